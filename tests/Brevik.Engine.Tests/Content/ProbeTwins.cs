namespace Brevik.Engine.Tests.Content.TwinA
{
    /// <summary>Shares its simple name with <see cref="TwinB.ProbeTwin"/>, so content must write the full name.</summary>
    public sealed class ProbeTwin : Objects.Asset
    {
        public int a;
    }
}

namespace Brevik.Engine.Tests.Content.TwinB
{
    /// <summary>The other twin.</summary>
    public sealed class ProbeTwin : Objects.Asset
    {
        public int b;
    }
}
