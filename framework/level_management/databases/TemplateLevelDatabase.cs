/*
 * Holds the level templates in an array whose order gives each level its database index; the list
 * starts empty, and the loader refuses every load while it stays so.
 */
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;

namespace Brevik.Tamsel.Common.LevelManagement.Databases;

/// <summary>Levels as templates: stored object hierarchies that the template loader instantiates.</summary>
public sealed class TemplateLevelDatabase : LevelDatabase<TemplateLevelDatabase, SceneObject>
{
    public const string TypeName = "TemplateLevelDatabase";
    public const string MenuName = Constants.Brevik + "/" + TypeName;

    [Serialized]
    private SceneObject[] levels = [];

    public override SceneObject[] Levels
    {
        get => levels;
        set => levels = value;
    }
}
