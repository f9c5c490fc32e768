using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;

namespace Brevik.App;

/// <summary>
/// A scene that fails to load while the game runs (a file changed underneath) leaves the player on
/// the scene they have; this puts the reason on screen along the bottom (the logged line, wrapped),
/// instead of leaving them to wonder why nothing happens. It goes with that scene.
/// </summary>
internal static class SceneErrorLine
{
    public const string ObjectName = "Scene Error Line";

    /// <summary>Characters per line that fit the reference width at the line's font size.</summary>
    private const int LineLength = 120;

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
        place.size = new Vector2(-20f, 90f);
        place.position = new Vector2(0f, -10f);
        var text = line.AddComponent<Text>();
        text.text = Wrap(message);
        text.fontSize = 13f;
        text.alignment = TextAlignment.LowerLeft;
        text.color = new Color(1f, 0.45f, 0.4f, 1f);
        // Over a light track the red alone is hard to read: the dark outline holds it on any scene.
        text.outlineWidth = 1.5f;
        text.raycastTarget = false;
    }

    /// <summary>Breaks the message at spaces into lines of at most <see cref="LineLength"/> characters (longer words stay whole).</summary>
    private static string Wrap(string message)
    {
        var wrapped = new System.Text.StringBuilder(message.Length + 8);
        var lineStart = 0;
        foreach (var word in message.Split(' '))
        {
            if (wrapped.Length > lineStart && wrapped.Length - lineStart + 1 + word.Length > LineLength)
            {
                wrapped.Append('\n');
                lineStart = wrapped.Length;
            }
            else if (wrapped.Length > lineStart)
            {
                wrapped.Append(' ');
            }
            wrapped.Append(word);
        }
        return wrapped.ToString();
    }
}
