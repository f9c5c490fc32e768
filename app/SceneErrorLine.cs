using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;

namespace Brevik.App;

/// <summary>
/// A scene that fails to load while the game runs (a file changed underneath) leaves the player on
/// the scene they have; this puts the reason on screen, in one line along the bottom, instead of
/// leaving them to wonder why nothing happens. It goes with that scene.
/// </summary>
internal static class SceneErrorLine
{
    public const string ObjectName = "Scene Error Line";

    public static void ShowFailures(World world) => world.Scenes.LoadFailed += message => Show(world, message);

    private static void Show(World world, string message)
    {
        var canvas = new SceneObject(ObjectName, world);
        var layout = canvas.AddComponent<Canvas>();
        layout.sortOrder = int.MaxValue;
        var line = new SceneObject("Message", world);
        line.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        var place = line.AddComponent<RectLayout>();
        place.anchorMin = new Vector2(0f, 1f);
        place.anchorMax = new Vector2(1f, 1f);
        place.pivot = new Vector2(0.5f, 1f);
        place.size = new Vector2(-20f, 60f);
        place.position = new Vector2(0f, -10f);
        var text = line.AddComponent<Text>();
        text.text = message;
        text.fontSize = 16f;
        text.alignment = TextAlignment.LowerLeft;
        text.color = new Color(1f, 0.45f, 0.4f, 1f);
        text.raycastTarget = false;
    }
}
