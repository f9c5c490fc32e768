using Brevik.Engine.Content;

namespace Brevik.App;

/// <summary>
/// The content assemblies this program ships, registered by name: a single-file build has no folder
/// of assemblies to search, and an assembly no code has touched yet is not loaded.
/// </summary>
internal static class ShippedContent
{
    public static void Register()
    {
        ContentTypes.Register(typeof(ContentTypes).Assembly);
        ContentTypes.Register(typeof(Brevik.Tamsel.Common.ModuleManagement.Bootstrapper).Assembly);
        ContentTypes.Register(typeof(NimbrelSpline.Spline).Assembly);
        ContentTypes.Register(typeof(Brevik.TrackPath.PathCurve).Assembly);
        ContentTypes.Register(typeof(Brevik.Game.CheatsController).Assembly);
        ContentTypes.Register(typeof(Brevik.Tamsel.Integrations.Orvane.OrvaneSdkController).Assembly);
        ContentTypes.Register(typeof(QuilletSdk.QuilletSetup).Assembly);
    }
}
