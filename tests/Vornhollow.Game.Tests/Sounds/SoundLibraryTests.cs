/*
 * Checks the generated sound library as data, without playing anything: levels, lengths, loop
 * seams, variety, and repeatability from a seed. The tests share one library, built by the class
 * fixture with seed 7, and only the seed test builds others to compare with it. Clips are compared
 * by their samples, except where the test is about getting the same object back. Three helpers at
 * the end do the measuring: AssertDistinct, Peak and Brightness.
 */
using Vornhollow.Content.Audio.Library;
using Vornhollow.Engine.Audio;

namespace Vornhollow.Game.Tests.Sounds;

public sealed class SoundLibraryTests(LibraryFixture fixture) : IClassFixture<LibraryFixture>
{
    private readonly SoundLibrary _library = fixture.Library;

    [Fact]
    public void EveryClipIsAudibleFiniteWithinFullScaleAndCentred()
    {
        var names = new HashSet<string>();
        foreach (AudioClip clip in fixture.All)
        {
            // Add returns false for a name already in the set, so this also proves that clip names
            // are unique.
            Assert.True(names.Add(clip.Name), $"{clip.Name} appears twice");
            Assert.Equal((1, 48000), (clip.Channels, clip.SampleRate));
            float peak = 0f;
            double sum = 0;
            foreach (float v in clip.Samples)
            {
                Assert.True(float.IsFinite(v), $"{clip.Name} has a non-finite sample");
                peak = MathF.Max(peak, MathF.Abs(v));
                sum += v;
            }
            Assert.InRange(peak, 0.4f, 0.9f); // −1 dBFS is 0.891; walking steps sit lower by build
            // The mean of the samples must lie within 0.001 of zero.
            Assert.True(Math.Abs(sum / clip.Frames) < 1e-3, $"{clip.Name} has a DC offset of {sum / clip.Frames}");
        }
    }

    [Theory]
    [InlineData("shot/", 0.2f, 1.2f)]
    [InlineData("shot-far/", 0.2f, 1.2f)]
    [InlineData("step/", 0.05f, 0.3f)]
    [InlineData("loop/", 2f, 4f)]
    public void ClipsOfAGroupKeepTheirLengths(string prefix, float min, float max)
    {
        var group = fixture.All.Where(c => c.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so without this check a renamed prefix would make
        // the test succeed while checking nothing.
        Assert.NotEmpty(group);
        Assert.All(group, c => Assert.InRange(c.Length, min, max));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSamplesAndAnotherSeedOthers()
    {
        var again = new SoundLibrary(seed: 7);
        var other = new SoundLibrary(seed: 8);
        // One pick each of a shot, a footstep variant and a loop, so that the seed is tested on
        // three kinds of sound.
        Func<SoundLibrary, AudioClip>[] picks = [l => l.Shot("M-16"), l => l.Footsteps(StepSurface.Grass, StepPace.Run)[2], l => l.WindLoop];
        foreach (Func<SoundLibrary, AudioClip> pick in picks)
        {
            AudioClip a = pick(_library);
            Assert.True(a.Samples.SequenceEqual(pick(again).Samples), $"{a.Name} differs between runs");
            Assert.False(a.Samples.SequenceEqual(pick(other).Samples), $"{a.Name} ignores the seed");
        }
    }

    [Fact]
    public void LoopsRunOnFromTheirLastSampleIntoTheirFirst()
    {
        Assert.Equal(4, _library.Loops.Count);
        foreach (AudioClip loop in _library.Loops)
        {
            ReadOnlySpan<float> s = loop.Samples;
            double steps = 0;
            for (int i = 1; i < s.Length; i++) steps += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            // The root mean square of the steps between neighbouring samples is the clip's usual
            // jump. The jump from last sample to first may be four times that, plus a small
            // allowance for very quiet loops: with a usual step of 0.01 the limit is 0.0401.
            double typical = Math.Sqrt(steps / (s.Length - 1));
            Assert.True(Math.Abs(s[^1] - s[0]) <= 4 * typical + 1e-4, $"{loop.Name} clicks at the seam");
        }
    }

    [Theory]
    [InlineData(StepSurface.Grass, StepPace.Walk)]
    [InlineData(StepSurface.Grass, StepPace.Run)]
    [InlineData(StepSurface.Concrete, StepPace.Walk)]
    [InlineData(StepSurface.Concrete, StepPace.Run)]
    [InlineData(StepSurface.Water, StepPace.Walk)]
    [InlineData(StepSurface.Water, StepPace.Run)]
    public void FootstepsHaveDistinctVariants(StepSurface surface, StepPace pace) =>
        AssertDistinct(_library.Footsteps(surface, pace), SoundLibrary.StepVariants);

    [Theory]
    [InlineData(ImpactSurface.Concrete)]
    [InlineData(ImpactSurface.Metal)]
    [InlineData(ImpactSurface.Wood)]
    [InlineData(ImpactSurface.Glass)]
    [InlineData(ImpactSurface.Dirt)]
    [InlineData(ImpactSurface.Water)]
    [InlineData(ImpactSurface.Flesh)]
    public void ImpactsHaveDistinctVariants(ImpactSurface surface) => AssertDistinct(_library.Impacts(surface), SoundLibrary.ImpactVariants);

    [Fact]
    public void RunningStepsLandHarderThanWalkingOnes()
    {
        // Compares only the first variant of each pace. With a walking peak of 0.5, the running
        // peak must exceed 0.75.
        foreach (StepSurface surface in Enum.GetValues<StepSurface>())
            Assert.True(Peak(_library.Footsteps(surface, StepPace.Run)[0]) > Peak(_library.Footsteps(surface, StepPace.Walk)[0]) * 1.5f);
    }

    [Fact]
    public void EveryWeaponHasItsOwnShotAndItsDistantShotIsDuller()
    {
        var shots = SoundLibrary.WeaponNames.Select(_library.Shot).ToList();
        // The count is fixed here, so adding or removing a weapon name means changing both nines.
        Assert.Equal(9, shots.Count);
        AssertDistinct(shots, 9);
        foreach (string weapon in SoundLibrary.WeaponNames)
            Assert.True(Brightness(_library.DistantShot(weapon)) < 0.5 * Brightness(_library.Shot(weapon)), $"the far {weapon} is not low-passed");
    }

    [Fact]
    public void ClipsAreBuiltOnceAndUnknownWeaponsStillSound()
    {
        // Same compares references: a second request must return the stored clip or list, not an
        // equal copy.
        Assert.Same(_library.Shot("M1911"), _library.Shot("M1911"));
        Assert.Same(_library.Impacts(ImpactSurface.Metal), _library.Impacts(ImpactSurface.Metal));
        // A name that is not a known weapon falls back to the assault rifle kind and still gives a
        // loud shot.
        Assert.Equal(GunSoundKind.AssaultRifle, SoundLibrary.KindOf("Water Pistol"));
        Assert.True(Peak(_library.Shot("Water Pistol")) > 0.8f);
    }

    /// <summary>
    /// Compares every pair once, so 9 clips take 36 comparisons. Only sample-for-sample equality
    /// fails; clips that differ in a single sample count as distinct.
    /// </summary>
    private static void AssertDistinct(IReadOnlyList<AudioClip> clips, int count)
    {
        Assert.Equal(count, clips.Count);
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
                Assert.False(clips[i].Samples.SequenceEqual(clips[j].Samples), $"{clips[i].Name} equals {clips[j].Name}");
    }

    /// <summary>
    /// Takes absolute values, so a negative swing counts as much as a positive one.
    /// </summary>
    private static float Peak(AudioClip c)
    {
        float p = 0f;
        foreach (float v in c.Samples) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    // Energy of the first difference against the signal's energy: rises with high-frequency content.
    private static double Brightness(AudioClip c)
    {
        ReadOnlySpan<float> s = c.Samples;
        double d = 0, e = 0;
        for (int i = 1; i < s.Length; i++) { d += (s[i] - s[i - 1]) * (s[i] - s[i - 1]); e += s[i] * s[i]; }
        // The ratio does not depend on volume, since scaling the samples scales both sums alike. A
        // constant signal gives 0 and one alternating between 1 and -1 gives 2. A silent clip
        // gives NaN, which fails the comparison in the caller.
        return Math.Sqrt(d / e);
    }
}
