using System.Numerics;

namespace Brevik.Engine.Replays;

/// <summary>
/// The state a recording checks every <see cref="RecordingFormat.CheckpointInterval"/> frames: labelled
/// values that a game's <see cref="IGameplayProbe"/> fills (the snake's head, its beads, the level, the
/// menu on top). Two states are compared field by field, so a difference is named in words. Reused
/// from checkpoint to checkpoint; filling it allocates nothing.
/// </summary>
public sealed class GameplayState
{
    private const int MaxFields = 64;
    private const int MaxTextBytes = 1024;

    private readonly List<StateField> _fields = new(16);

    /// <summary>The frame the state was taken after.</summary>
    public long Frame { get; internal set; }

    public int Count => _fields.Count;

    public void Clear() => _fields.Clear();

    public void Add(string label, int value) => _fields.Add(new StateField(label, StateFieldKind.Int, value, default, 0, ""));

    public void Add(string label, float value) => AddFloats(label, new Vector4(value, 0f, 0f, 0f), 1);

    public void Add(string label, Vector3 value) => AddFloats(label, new Vector4(value, 0f), 3);

    public void Add(string label, Quaternion value) => AddFloats(label, new Vector4(value.X, value.Y, value.Z, value.W), 4);

    /// <summary>A hash standing for many values (every bead's state), compared as a whole.</summary>
    public void AddHash(string label, ulong value) => _fields.Add(new StateField(label, StateFieldKind.Hash, (long)value, default, 0, ""));

    public void Add(string label, string? value) => _fields.Add(new StateField(label, StateFieldKind.Text, 0, default, 0, value ?? ""));

    /// <summary>
    /// The first field in which this state (the replay's) differs from <paramref name="recorded"/>, in
    /// words ("beads threaded 17, recorded 18"); null when they are the same.
    /// </summary>
    public string? FirstDifference(GameplayState recorded)
    {
        var count = Math.Max(_fields.Count, recorded._fields.Count);
        for (var i = 0; i < count; i++)
        {
            if (i >= _fields.Count)
            {
                return recorded._fields[i].Label + " missing, recorded " + recorded._fields[i].Describe();
            }
            if (i >= recorded._fields.Count)
            {
                return _fields[i].Label + " " + _fields[i].Describe() + ", not recorded";
            }
            var mine = _fields[i];
            var theirs = recorded._fields[i];
            if (!mine.SameAs(theirs))
            {
                return mine.Label == theirs.Label
                    ? mine.Label + " " + mine.Describe() + ", recorded " + theirs.Describe()
                    : mine.Label + " " + mine.Describe() + ", recorded " + theirs.Label + " " + theirs.Describe();
            }
        }
        return null;
    }

    /// <summary>One line per field, for a summary file that a diff can show.</summary>
    public string Describe() => string.Join(", ", _fields.Select(field => field.Label + " " + field.Describe()));

    private void AddFloats(string label, Vector4 value, int floats) =>
        _fields.Add(new StateField(label, StateFieldKind.Vector, 0, value, floats, ""));

    internal void Write(RecordingBuffer buffer)
    {
        buffer.UInt((ulong)_fields.Count);
        foreach (var field in _fields)
        {
            buffer.Text(field.Label);
            buffer.Byte((byte)field.Kind);
            switch (field.Kind)
            {
                case StateFieldKind.Int:
                    buffer.Int(field.Int);
                    break;
                case StateFieldKind.Hash:
                    buffer.UInt64((ulong)field.Int);
                    break;
                case StateFieldKind.Text:
                    buffer.Text(field.Text);
                    break;
                default:
                    buffer.Byte((byte)field.Floats);
                    for (var i = 0; i < field.Floats; i++)
                    {
                        buffer.Float(field.Vector[i]);
                    }
                    break;
            }
        }
    }

    internal void Read(ref RecordingReader reader)
    {
        _fields.Clear();
        var count = reader.Count(MaxFields, "the number of state fields");
        for (var f = 0; f < count; f++)
        {
            var label = reader.Text(MaxTextBytes, "a state field's label");
            var kindAt = reader.Offset;
            switch ((StateFieldKind)reader.Byte())
            {
                case StateFieldKind.Int:
                    Add(label, (int)reader.Int());
                    break;
                case StateFieldKind.Hash:
                    AddHash(label, reader.UInt64());
                    break;
                case StateFieldKind.Text:
                    Add(label, reader.Text(MaxTextBytes, "the state field '" + label + "'"));
                    break;
                case StateFieldKind.Vector:
                    var floats = reader.Count(4, "the size of the state field '" + label + "'");
                    var value = Vector4.Zero;
                    for (var i = 0; i < floats; i++)
                    {
                        value[i] = reader.Float();
                    }
                    AddFloats(label, value, floats);
                    break;
                default:
                    throw new RecordingDamagedException(kindAt, "the state field '" + label + "' is of no known kind");
            }
        }
    }
}
