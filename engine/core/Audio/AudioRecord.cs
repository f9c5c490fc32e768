namespace Brevik.Engine.Audio;

/// <summary>One thing the headless host was asked to play: what, how loud (buses applied) and at which pitch.</summary>
public readonly record struct AudioRecord(AudioRecordKind Kind, string Sound, float Volume, float Pitch);
