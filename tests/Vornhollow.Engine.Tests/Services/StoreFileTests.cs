/*
 * Puts named pipes where the profile store and the saved-game folder expect regular files. Opening
 * a pipe for reading can block until something writes to it, so each read goes through
 * FileFixture.WithoutHanging. Where pipes cannot be made, the tests return early and pass without
 * checking anything.
 */
using System.Text;
using Vornhollow.Engine.Services;
using Vornhollow.Engine.Tests.Persistence;

namespace Vornhollow.Engine.Tests.Services;

/// <summary>The local services' stores read their files through the bounded reader: a pipe in a file's place never hangs them.</summary>
public sealed class StoreFileTests : IDisposable
{
    private readonly FileFixture _files = new();

    public void Dispose() => _files.Dispose();

    [Fact]
    public void A_pipe_in_place_of_a_profile_or_of_the_last_sign_in_reads_as_nothing()
    {
        var store = new ProfileStore(_files.Dir);
        PlayerProfile made = store.Create("Ada", "p1");
        string profile = Path.Combine(_files.Dir, "profiles", made.Id, "profile.json");
        // The real profile file has to go first, as the pipe takes over its path.
        File.Delete(profile);
        if (!FileFixture.MakePipe(profile)) return; // no named pipes here
        string last = Path.Combine(_files.Dir, "profiles", "last");
        FileFixture.MakePipe(last);

        Assert.Null(FileFixture.WithoutHanging(profile, () => store.Read(made.Id)));
        Assert.Null(FileFixture.WithoutHanging(last, () => store.LastSignedIn()));
    }

    [Fact]
    public void A_pipe_among_the_saved_versions_is_passed_over_with_a_reason()
    {
        string folder = _files.PathOf("saves");
        var saves = new SavedGameFolder(folder);
        saves.Commit("Vornhollow", "Saved", Encoding.UTF8.GetBytes("{\"bcCoins\":5}"), new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        // Numbered far above the version just committed, so the pipe looks like the newest save
        // and the older, real one must still be found.
        string pipe = Path.Combine(folder, "v00000099.save");
        if (!FileFixture.MakePipe(pipe)) return;

        var problems = new List<string>();
        var opened = FileFixture.WithoutHanging(pipe, () => saves.Open(SavedGameConflict.MostRecentlySaved, problems));
        // The good version comes back whole, and the skipped one is reported by file name with its
        // cause.
        Assert.Equal("{\"bcCoins\":5}", Encoding.UTF8.GetString(opened!.Value.Data));
        Assert.Contains(problems, p => p.StartsWith("v00000099.save: ") && p.Contains("not a regular file"));
    }
}
