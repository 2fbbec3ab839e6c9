namespace Vornhollow.Engine.Audio;

/// <summary>One instruction from the game thread to the mixer. Start and update carry the voice's full state.</summary>
public struct VoiceCommand
{
    public VoiceCommandKind Kind;
    public int Voice;
    public AudioClip? Clip;
    /// <summary>Start position in sample frames of the clip.</summary>
    public double Position;
    public float GainLeft;
    public float GainRight;
    public float Pitch;
    public bool Loop;
    public bool Paused;
    public bool FilterOn;
    public float Cutoff;
    public float Resonance;
}
