/*
 * Runs the sound preview scene headless for eight simulated seconds and checks that it moves from
 * clip to clip, with the audio source, the play count and the outlined group all following the
 * current clip.
 */
using Vornhollow.Content;
using Vornhollow.Content.Audio.Library;
using Vornhollow.Content.Scenes;
using Vornhollow.Engine;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Game.Tests.Sounds;

public sealed class SoundPreviewTests
{
    [Fact]
    public void ThePreviewPlaysClipAfterClipAndOutlinesTheirGroup()
    {
        using var engine = new GameEngine(new EngineOptions { Headless = true, LogToConsole = false });
        ContentRegistry.RegisterAll(engine);
        engine.Scenes.LoadNow(SoundPreviewScene.Name);
        var speaker = engine.Scenes.Active.FindRoot("Speaker")!;
        var player = speaker.GetComponent<SoundPreviewPlayer>()!;
        var source = speaker.GetComponent<AudioSource>()!;

        var seen = new List<AudioClip>();
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            engine.Tick(1f / 60f);
            // Records a clip only when it differs from the last one seen, since a clip stays
            // current for many frames.
            if (player.Current != null && (seen.Count == 0 || seen[^1] != player.Current)) seen.Add(player.Current);
        }

        Assert.True(seen.Count >= 5, $"only {seen.Count} clips in 8 s");
        Assert.Equal(seen.Count, seen.Distinct().Count());
        Assert.Same(player.Current, source.Clip);
        // Equal counts show that no clip started and ended unseen between two ticks.
        Assert.Equal(seen.Count, player.Played);
        var outlined = engine.Scenes.Active.FindRoot("Sounds: " + SoundPreviewPlayer.GroupOf(player.Current!))!.GetComponent<OutlineHighlight>()!;
        Assert.True(outlined.Highlighted);
    }
}
