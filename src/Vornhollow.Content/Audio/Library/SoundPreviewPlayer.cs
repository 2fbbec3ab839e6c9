using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Audio.Library;

/// <summary>
/// Plays every clip of a sound library in turn on the <see cref="AudioSource"/> beside it, with a short pause
/// between clips, outlining the box of the clip's group and logging its name; after the last it starts over.
/// </summary>
public sealed class SoundPreviewPlayer : Behaviour
{
    private readonly Dictionary<string, OutlineHighlight> _boxes = [];
    private IReadOnlyList<AudioClip> _clips = [];
    private AudioSource? _source;
    private float _wait = 0.5f;
    private int _next;

    public SoundLibrary Library { get; set; } = new();

    /// <summary>Silence between two clips, in seconds.</summary>
    public float Gap { get; set; } = 0.5f;

    /// <summary>The clip playing or last played.</summary>
    public AudioClip? Current { get; private set; }

    /// <summary>Clips started so far.</summary>
    public int Played { get; private set; }

    /// <summary>Outlines <paramref name="box"/> while a clip of <paramref name="group"/> (the part of its name before '/') plays.</summary>
    public void AddBox(string group, OutlineHighlight box) => _boxes[group] = box;

    /// <summary>The box group of a clip: shots, reloads and weapon handling share one, impacts and passing bullets another.</summary>
    public static string GroupOf(AudioClip clip)
    {
        string head = clip.Name.Split('/')[0];
        return head switch
        {
            "shot" or "shot-far" or "shot-silenced" or "reload" or "weapon" => "Weapons",
            "step" => "Steps",
            "impact" or "bullet-pass" => "Impacts",
            "loop" => "Loops",
            _ => "Cues",
        };
    }

    protected override void Start()
    {
        _source = GameObject.GetComponent<AudioSource>();
        _clips = Library.All(); // built once, before the first clip plays
    }

    protected override void Update()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0f || _source == null || _clips.Count == 0) return;
        Current = _clips[_next];
        _next = (_next + 1) % _clips.Count;
        _source.Clip = Current;
        _source.Play();
        Played++;
        _wait = Current.Length + Gap;
        string group = GroupOf(Current);
        foreach ((string name, OutlineHighlight box) in _boxes) box.Highlighted = name == group;
        Engine.Log.Info($"sound preview: {Current}");
    }
}
