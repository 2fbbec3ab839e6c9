using Vornhollow.Content.Audio.Library;
using Vornhollow.Engine.Audio;

namespace Vornhollow.Game.Tests.Sounds;

/// <summary>One fully built library shared by the sound tests, since building every clip takes a moment.</summary>
public sealed class LibraryFixture
{
    public SoundLibrary Library { get; } = new(seed: 7);

    public IReadOnlyList<AudioClip> All { get; }

    public LibraryFixture() => All = Library.All();
}
