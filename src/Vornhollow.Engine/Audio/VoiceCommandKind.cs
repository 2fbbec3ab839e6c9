namespace Vornhollow.Engine.Audio;

public enum VoiceCommandKind : byte
{
    /// <summary>Start (or restart) a voice with a clip at a position.</summary>
    Start,

    /// <summary>New gains, pitch, filter, loop and pause state of a playing voice.</summary>
    Update,

    /// <summary>Silence a voice.</summary>
    Stop,
}
