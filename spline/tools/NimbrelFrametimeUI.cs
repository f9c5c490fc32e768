/*
 * Rebuilds one block of text each frame from the engine's timing, the mesh builder's last build
 * time and the displayed mesh, then puts it in the text area. Each of the three references may be
 * missing, and its part is then left out.
 */
using System.Globalization;
using System.Text;
using Brevik.Engine.Objects;
using Brevik.Engine.Rendering;
using Brevik.Engine.Timing;
using Brevik.Engine.UI;
using NimbrelSpline;

/// <summary>An on-screen overlay of frame times and of a mesh builder's last build, with the frame rate uncapped.</summary>
public sealed class NimbrelFrametimeUI : Behaviour
{
    public Text? textArea;
    public MeshDisplay? meshFilter;
    public SplineMeshBuilder? meshBuilder;

    private readonly StringBuilder _text = new();

    protected override void OnFrame()
    {
        // Set again each frame, so a cap written elsewhere does not last.
        World.Time.TargetFrameRate = FrameTime.UncappedFrameRate;
        var culture = CultureInfo.InvariantCulture;
        var delta = World.Time.Delta;
        _text.Clear();
        _text.Append(culture, $"frame delta {delta:F4} s").Append('\n');
        _text.Append(culture, $"smoothed delta {World.Time.SmoothedDelta:F4} s").Append('\n');
        _text.Append(culture, $"{1f / delta:N2} fps");
        if (meshBuilder.IsAlive())
        {
            _text.Append('\n').Append(culture, $"~{meshBuilder.GetPreviousMeshingDurationMs():N4} ms to build mesh");
        }
        var mesh = meshFilter.IsAlive() ? meshFilter.Mesh : null;
        if (mesh.IsAlive())
        {
            _text.Append('\n').Append(culture, $"{mesh.VertexCount:N0} verts");
            // Only submesh 0 is counted, at three indexes a triangle: 36 indexes show as 12.
            _text.Append('\n').Append(culture, $"{(mesh.SubMeshCount > 0 ? mesh.GetIndexCount(0) : 0) / 3:N0} tris");
        }
        if (textArea.IsAlive())
        {
            textArea.text = _text.ToString();
        }
    }
}
