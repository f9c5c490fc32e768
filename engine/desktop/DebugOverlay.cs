using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Gizmos;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.UI;
using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>
/// The developer overlay behind F3: colliders (green) and triggers (orange), the gizmos components
/// record, and the frame-time figures. Nothing is collected while it is hidden, so it costs nothing then.
/// It keeps off the game's own user interface: the figures sit in the bottom-left corner, scaled with the
/// window, and a label that would lie over a shown widget moves down below it, or is left out where
/// no place below is clear.
/// </summary>
internal sealed class DebugOverlay(TextDrawer text)
{
    private const float RefreshSeconds = 0.25f;

    private static readonly Color SolidColor = new(80, 230, 120, 255);
    private static readonly Color TriggerColor = new(255, 170, 40, 255);

    private readonly GizmoCollector _collector = new();
    private readonly List<SceneObject> _roots = [];
    private readonly List<Collider> _colliders = [];
    private readonly OverlayPlacement _placement = new();
    private string _figures = "";
    private float _sinceRefresh = RefreshSeconds;

    public bool Visible { get; set; }

    /// <summary>Collects this frame's gizmos; call after the world's frame, before drawing.</summary>
    public void Collect(World world)
    {
        if (!Visible)
        {
            return;
        }
        _collector.Collect(world);
        _roots.Clear();
        for (var i = 0; i < world.Scenes.SceneCount; i++)
        {
            world.Scenes.GetSceneAt(i).GetRootObjects(_roots);
        }
        world.Scenes.KeptScene.GetRootObjects(_roots);
        _colliders.Clear();
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(_colliders);
        }
    }

    /// <summary>Draws the world-space part inside the 3D pass.</summary>
    public void Draw3D()
    {
        if (!Visible)
        {
            return;
        }
        foreach (var collider in _colliders)
        {
            if (collider.IsActiveAndEnabled)
            {
                DrawCollider(collider);
            }
        }
        foreach (var line in Gizmos.Gizmos.Lines)
        {
            Raylib.DrawLine3D(line.From, line.To, ColorConvert.ToRaylib(line.Color));
        }
        foreach (var sphere in Gizmos.Gizmos.Spheres)
        {
            Raylib.DrawSphereWires(sphere.Center, sphere.Radius, 8, 12, ColorConvert.ToRaylib(sphere.Color));
        }
    }

    private static void DrawCollider(Collider collider)
    {
        var color = collider.isTrigger ? TriggerColor : SolidColor;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(collider.Transform.LocalToWorld));
        switch (collider)
        {
            case BoxCollider box:
                Raylib.DrawCubeWiresV(Vector3.Zero, box.Size, color);
                break;
            case SphereCollider sphere:
                Raylib.DrawSphereWires(Vector3.Zero, sphere.Radius, 8, 12, color);
                break;
            case CapsuleCollider capsule:
                var axis = capsule.Direction switch
                {
                    CapsuleDirection.X => Vector3.UnitX,
                    CapsuleDirection.Y => Vector3.UnitY,
                    _ => Vector3.UnitZ,
                };
                var half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
                Raylib.DrawCapsuleWires(-axis * half, axis * half, capsule.Radius, 12, 4, color);
                break;
        }
        Rlgl.PopMatrix();
    }

    /// <summary>Draws the labels (projected with <paramref name="project"/>) and the figures over everything, clear of the widgets.</summary>
    public void Draw2D(World world, FrameStats stats, float seconds, Func<Vector3, Vector2?> project)
    {
        if (!Visible)
        {
            return;
        }
        _placement.CollectWidgets(world);
        foreach (var label in Gizmos.Gizmos.Labels)
        {
            if (project(label.Position) is { } at && _placement.ClearOfWidgets(LabelRect(label.Text, at), world.Screen) is { } rect)
            {
                text.Draw(label.Text, rect, LabelSize, TextAlignment.UpperCenter, ColorConvert.ToRaylib(label.Color));
            }
        }
        _sinceRefresh += seconds;
        if (_sinceRefresh >= RefreshSeconds)
        {
            _sinceRefresh = 0f;
            var average = stats.AverageFrameMs;
            _figures = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{(average > 0f ? 1000f / average : 0f):F0} fps   frame {average:F2} ms (max {stats.MaxFrameMs:F2})\nupdate {stats.UpdateMs:F2} ms   draw {stats.DrawMs:F2} ms");
        }
        var scale = OverlayPlacement.FiguresScale(world.Screen);
        var panel = OverlayPlacement.FiguresPanel(world.Screen);
        Raylib.DrawRectangleRec(new Rectangle(panel.X, panel.Y, panel.Width, panel.Height), new Color(0, 0, 0, 170));
        text.Draw(_figures, new ScreenRect(panel.X + 8f * scale, panel.Y + 6f * scale, panel.Width - 10f * scale, panel.Height - 10f * scale), 18f * scale, TextAlignment.UpperLeft, Color.White);
    }

    private const float LabelSize = 16f;

    // The text's box, its bottom centre at the projected point; glyphs are about half as wide as tall.
    private static ScreenRect LabelRect(string label, Vector2 at)
    {
        var lines = 1;
        var longest = 0;
        var run = 0;
        foreach (var c in label)
        {
            if (c == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            longest = Math.Max(longest, ++run);
        }
        var width = longest * LabelSize * 0.55f;
        var height = lines * LabelSize * 1.2f;
        return new ScreenRect(at.X - width / 2f, at.Y - height, width, height);
    }
}
