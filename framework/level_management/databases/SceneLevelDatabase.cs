using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;

namespace Brevik.Tamsel.Common.LevelManagement.Databases;

/// <summary>Levels as scenes, each named by its path; the scene loader loads and unloads them.</summary>
public sealed class SceneLevelDatabase : LevelDatabase<SceneLevelDatabase, SceneReference>
{
    public const string TypeName = "SceneLevelDatabase";
    public const string MenuName = Constants.Brevik + "/" + TypeName;

    [Serialized]
    private SceneReference[] levels = [];

    public override SceneReference[] Levels
    {
        get => levels;
        set => levels = value;
    }
}
