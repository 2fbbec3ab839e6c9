namespace Vornhollow.Engine.Audio;

/// <summary>One sounding clip of a source in the audio model; its id names the matching mixer voice.</summary>
internal sealed class Voice(int id)
{
    public int Id { get; } = id;
    public AudioClip? Clip;
    /// <summary>Position in sample frames of the clip.</summary>
    public double Position;
    /// <summary>Seconds before a delayed start; 0 once sounding.</summary>
    public float Delay;
    public float VolumeScale = 1f;
    /// <summary>This voice's own rate, times the source's pitch (one-shots each keep their own).</summary>
    public float PitchScale = 1f;
    /// <summary>The mixer has been told to start this voice.</summary>
    public bool Sent;
    public bool InUse;

    public void Reset()
    {
        Clip = null;
        Position = 0;
        Delay = 0f;
        VolumeScale = 1f;
        PitchScale = 1f;
        Sent = false;
    }
}
