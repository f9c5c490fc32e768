/*
 * Lays out the canvases once per Draw into a list of nodes, then walks that list and paints each
 * visible node's components in their stored order, with the focus ring last. Each component kind
 * has its own method, which works from the node's rectangle, scale and alpha and passes its
 * colours through Tint. Texts go to the shared TextDrawer and raw images to the shared
 * TextureCache; neither is disposed here. The node list outlives the call, because WriteTexts
 * reports from it, so WriteTexts has something to say only after a Draw.
 */
using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;
using Raylib_cs;
using Image = Brevik.Engine.UI.Image;
using EngineColor = Brevik.Engine.Mathematics.Color;

namespace Brevik.Engine.Desktop;

/// <summary>Draws the canvases over the 3D view: images, texts, sliders, toggles and the joystick.</summary>
internal sealed class UiRenderer(TextDrawer text, TextureCache textures)
{
    /// <summary>A pressed control darkens what it draws by this factor.</summary>
    private const float PressedShade = 0.8f;

    /// <summary>
    /// Unit steps to the sides and the corners; 0.7071 is about 1/√2, which keeps the diagonal
    /// copies as far out as the straight ones.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>
    /// Filled by Draw and read again by WriteTexts, in drawing order: a later node covers an
    /// earlier one.
    /// </summary>
    private readonly List<UiNode> _nodes = [];

    public void Draw(World world)
    {
        UiLayout.Build(world.Services.Get<UiSystem>().Canvases, world.Screen, _nodes);
        foreach (var node in _nodes)
        {
            if (node.Alpha > 0f)
            {
                DrawNode(node);
            }
        }
    }

    /// <summary>
    /// Writes every text the last frame drew, one line each, tab-separated: its rectangle in window
    /// pixels (x, y, width, height), its drawn colour (red, green, blue, alpha, 0–255), its pixel size and
    /// the text (line ends as \n). Contrast checks on screenshots read it.
    /// </summary>
    public void WriteTexts(TextWriter writer)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var node in _nodes)
        {
            // Rectangle, scale and alpha date from the last Draw, but the label's state, text and
            // colour are read now. Call this before the world changes them, or the lines will not
            // match the picture.
            if (node.Alpha <= 0f || node.SceneObject.GetComponent<Text>() is not { IsActiveAndEnabled: true } label || label.text.Length == 0)
            {
                continue;
            }
            var color = Tint(label.color, node.Alpha, 1f);
            var rect = node.Rect;
            // The size is the one really drawn: font size 24 at scale 1.5 is written as 36.0. The
            // invariant culture keeps the decimal point the same on every machine.
            writer.WriteLine(string.Create(culture,
                $"{rect.X:F0}\t{rect.Y:F0}\t{rect.Width:F0}\t{rect.Height:F0}\t{color.R}\t{color.G}\t{color.B}\t{color.A}\t{label.fontSize * node.Scale:F1}\t{label.text.Replace("\n", "\\n", StringComparison.Ordinal)}"));
        }
    }

    private void DrawNode(in UiNode node)
    {
        var components = node.SceneObject.Components;
        // Found before the loop because the button may stand after the image it darkens in the
        // component list. Only images and raw images take this shade; sliders and toggles look at
        // their own pressed state, and texts keep their full colour.
        var shade = IsPressed(node.SceneObject) ? PressedShade : 1f;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { IsActiveAndEnabled: true } image:
                    DrawImage(image, node, shade);
                    break;
                case RawImage { IsActiveAndEnabled: true } raw:
                    DrawRawImage(raw, node, shade);
                    break;
                case Text { IsActiveAndEnabled: true } label:
                    DrawText(label, node);
                    break;
                case Slider { IsActiveAndEnabled: true } slider:
                    DrawSlider(slider, node);
                    break;
                case Toggle { IsActiveAndEnabled: true } toggle:
                    DrawToggle(toggle, node);
                    break;
                case OnScreenJoystick { IsActiveAndEnabled: true } joystick:
                    DrawJoystick(joystick, node);
                    break;
            }
        }
        // Comes after the loop so that none of the node's own components can paint over the ring.
        if (HasFocus(node.SceneObject))
        {
            DrawFocus(node);
        }
    }

    private static bool HasFocus(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { IsActiveAndEnabled: true, IsFocused: true })
            {
                return true;
            }
        }
        return false;
    }

    // A ring just outside the control, thick enough to read on the yellow and the navy buttons alike.
    private static void DrawFocus(in UiNode node)
    {
        // At scale 1 a 100 by 40 control at (10, 10) gets a ring rectangle of 110 by 50 at (5, 5).
        var margin = 5f * node.Scale;
        var rect = new Rectangle(node.Rect.X - margin, node.Rect.Y - margin, node.Rect.Width + 2f * margin, node.Rect.Height + 2f * margin);
        // Never thinner than 2 pixels: at scale 0.5 the product is 1.5 and the minimum applies.
        // The white line is drawn second at 0.6 of this width, so a dark edge stays visible beside
        // it on light backgrounds.
        var thickness = MathF.Max(2f, 3f * node.Scale);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.5f, 12, thickness, new Color(0, 0, 0, (int)(160 * node.Alpha)));
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.5f, 12, thickness * 0.6f, new Color(255, 255, 255, (int)(255 * node.Alpha)));
    }

    /// <summary>The outline is the text drawn eight times around its place in the outline's colour, under the text itself.</summary>
    private void DrawText(Text label, in UiNode node)
    {
        var size = label.fontSize * node.Scale;
        if (label.outlineWidth > 0f && label.outlineColor.A > 0f)
        {
            var width = label.outlineWidth * node.Scale;
            var outline = Tint(label.outlineColor, node.Alpha, 1f);
            for (var i = 0; i < OutlineDirections.Length; i++)
            {
                var offset = OutlineDirections[i] * width;
                var rect = node.Rect;
                // Moves the rectangle but keeps its size, so every copy is aligned exactly like
                // the text itself and differs only by the offset.
                text.Draw(label.text, new ScreenRect(rect.X + offset.X, rect.Y + offset.Y, rect.Width, rect.Height), size, label.alignment, outline);
            }
        }
        text.Draw(label.text, node.Rect, size, label.alignment, Tint(label.color, node.Alpha, 1f));
    }

    /// <summary>
    /// Looks for a pressed Button only; a pressed Slider or Toggle on the node does not darken its
    /// images.
    /// </summary>
    private static bool IsPressed(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Button { IsPressed: true })
            {
                return true;
            }
        }
        return false;
    }

    private static void DrawImage(Image image, in UiNode node, float shade)
    {
        var color = Tint(image.color, node.Alpha, shade);
        if (color.A == 0)
        {
            return;
        }
        var rect = ToRectangle(node.Rect);
        if (image.roundness > 0f)
        {
            // raylib takes roundness as a share from 0 to 1, where 1 makes the shorter sides half
            // circles.
            Raylib.DrawRectangleRounded(rect, Math.Clamp(image.roundness, 0f, 1f), 12, color);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, color);
        }
    }

    private void DrawRawImage(RawImage raw, in UiNode node, float shade)
    {
        var color = Tint(raw.color, node.Alpha, shade);
        // The order matters: TryGet may load the file on first use, so an invisible image or one
        // without a path must drop out before it.
        if (color.A == 0 || raw.TexturePath.Length == 0 || !textures.TryGet(raw.TexturePath, out var texture))
        {
            return;
        }
        // Takes the whole texture and stretches it over the node's rectangle; the picture's own
        // proportions are not kept.
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, ToRectangle(node.Rect), Vector2.Zero, 0f, color);
    }

    private static void DrawSlider(Slider slider, in UiNode node)
    {
        var rect = node.Rect;
        // The track takes 30% of the height but at least 4 pixels: a height of 40 gives 12, a
        // height of 10 gives 4 instead of 3.
        var trackHeight = MathF.Max(4f, rect.Height * 0.3f);
        var track = new Rectangle(rect.X, rect.Center.Y - trackHeight * 0.5f, rect.Width, trackHeight);
        Raylib.DrawRectangleRounded(track, 1f, 8, Tint(slider.trackColor, node.Alpha, 1f));
        var fill = track with { Width = rect.Width * slider.NormalizedValue };
        Raylib.DrawRectangleRounded(fill, 1f, 8, Tint(slider.fillColor, node.Alpha, 1f));
        // The handle is centred on the end of the fill: with a width of 200 and a value of 0.25 it
        // sits 50 pixels in. At either end of the range it therefore reaches past the rectangle by
        // its radius, 0.45 of the height.
        var handle = new Vector2(rect.X + fill.Width, rect.Center.Y);
        Raylib.DrawCircleV(handle, rect.Height * 0.45f, Tint(slider.handleColor, node.Alpha, slider.IsPressed ? PressedShade : 1f));
    }

    private static void DrawToggle(Toggle toggle, in UiNode node)
    {
        var rect = node.Rect;
        var side = MathF.Min(rect.Width, rect.Height);
        // The box is the largest square that fits, placed at the left edge and centred vertically;
        // the remaining width stays empty.
        var box = new Rectangle(rect.X, rect.Center.Y - side * 0.5f, side, side);
        Raylib.DrawRectangleRounded(box, 0.3f, 8, Tint(toggle.boxColor, node.Alpha, toggle.IsPressed ? PressedShade : 1f));
        if (toggle.IsOn)
        {
            // The mark is inset equally on all sides: a box of 50 has an inset of 11 and a mark of
            // 28.
            var inset = side * 0.22f;
            var check = new Rectangle(box.X + inset, box.Y + inset, side - 2f * inset, side - 2f * inset);
            Raylib.DrawRectangleRounded(check, 0.3f, 8, Tint(toggle.checkColor, node.Alpha, 1f));
        }
    }

    private static void DrawJoystick(OnScreenJoystick joystick, in UiNode node)
    {
        Vector2 center;
        Vector2 knob;
        float range;
        // While dragged, the joystick supplies its origin, offset and range, which are used
        // without the node's scale.
        if (joystick.IsDragging)
        {
            center = joystick.DragOrigin;
            knob = center + joystick.KnobOffset;
            range = joystick.RangePixels;
        }
        else if (joystick.showWhenIdle)
        {
            center = node.Rect.Center;
            range = joystick.handleRange * node.Scale;
            // At rest the knob follows the horizontal value alone: 0.5 with a range of 80 puts it
            // 40 pixels right of the centre.
            knob = center + new Vector2(joystick.Horizontal * range, 0f);
        }
        else
        {
            return;
        }
        Raylib.DrawCircleV(center, range, Tint(joystick.baseColor, node.Alpha, 1f));
        Raylib.DrawCircleV(knob, range * 0.45f, Tint(joystick.knobColor, node.Alpha, 1f));
    }

    /// <summary>
    /// Shade darkens only red, green and blue, so a pressed control does not turn more transparent:
    /// 0.5 at shade 0.8 becomes 0.4. The node's alpha is handed to ToRaylib separately.
    /// </summary>
    private static Raylib_cs.Color Tint(EngineColor color, float alpha, float shade) =>
        ColorConvert.ToRaylib(new EngineColor(color.R * shade, color.G * shade, color.B * shade, color.A), alpha);

    private static Rectangle ToRectangle(ScreenRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);
}
