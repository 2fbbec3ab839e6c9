/*
 * Fetches the local profiles, shows them on a fixed set of row buttons and passes the chosen or
 * newly created id to MenuManager.SignInAs. Refresh and Create call the service asynchronously and
 * share one request counter, so a reply that a newer request has overtaken changes nothing. Fill
 * and Choose both turn a row into a list index from the current page, and must keep the same
 * formula.
 */
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Services;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// The sign-in choice: the local profiles, a page at a time, and a name field with a button that makes
/// a new profile and signs it in.
/// </summary>
public sealed class ProfileList : Behaviour
{
    public List<Button> rows = new();
    public InputField? newNameField;
    public Text? statusText;
    public GameObject? previousPage, nextPage;
    public MenuManager? manager;

    private readonly List<PlayerProfile> _profiles = new();
    private int _page;
    /// <summary>
    /// Number of the newest request. Because listing and creating share it, starting one also
    /// discards the pending reply of the other.
    /// </summary>
    private int _request;

    public IReadOnlyList<PlayerProfile> Profiles => _profiles;

    protected override void Awake()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            // The lambda captures the variable, not its value: without this copy, each button
            // would pass the final i, which is rows.Count.
            int row = i;
            rows[i].OnClick += () => Choose(row);
        }
    }

    public void Refresh()
    {
        int request = ++_request;
        if (statusText != null) statusText.Content = "Looking for profiles…";
        Engine.Services.GameServices.ListProfiles((status, list) =>
        {
            if (IsDestroyed || request != _request) return;
            _profiles.Clear();
            _profiles.AddRange(list);
            _page = 0;
            if (statusText != null)
                statusText.Content = status != ServiceStatus.Success ? "The profiles could not be read."
                    : list.Count == 0 ? "No profiles yet: type a name and create one."
                    : "Choose a profile, or create a new one.";
            Fill();
        });
    }

    public void Page(int step)
    {
        // Rounds up: 7 profiles on 3 rows give (7 + 2) / 3 = 3 pages. The inner Max avoids
        // dividing by zero without rows, the outer one keeps page 0 valid for an empty list.
        int pages = Math.Max(1, (_profiles.Count + rows.Count - 1) / Math.Max(1, rows.Count));
        _page = Math.Clamp(_page + step, 0, pages - 1);
        Fill();
    }

    private void Fill()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            int at = _page * rows.Count + i;
            bool on = at < _profiles.Count;
            rows[i].GameObject.SetActive(on);
            if (on && rows[i].GameObject.GetComponentInChildren<Text>(true) is Text t) t.Content = _profiles[at].Name;
        }
        previousPage?.SetActive(_page > 0);
        // With 7 profiles on 3 rows, page 1 has a next page (6 < 7) and page 2 has none (9 < 7
        // fails).
        nextPage?.SetActive((_page + 1) * rows.Count < _profiles.Count);
    }

    private void Choose(int row)
    {
        int at = _page * rows.Count + row;
        if (at >= _profiles.Count) return;
        manager?.ClickSound();
        manager?.SignInAs(_profiles[at].Id);
    }

    public void Create()
    {
        manager?.ClickSound();
        string name = ProfileNames.Clean(newNameField?.Text);
        // Checked after cleaning and before a request number is taken, so a listing still under
        // way is not discarded.
        if (name.Length == 0)
        {
            if (statusText != null) statusText.Content = "Type a name for the new profile first.";
            return;
        }
        int request = ++_request;
        Engine.Services.GameServices.CreateProfile(name, (status, profile) =>
        {
            if (IsDestroyed || request != _request) return;
            if (status != ServiceStatus.Success || profile == null)
            {
                if (statusText != null) statusText.Content = "The profile could not be made.";
                return;
            }
            newNameField?.SetTextWithoutNotify("");
            manager?.SignInAs(profile.Id);
        });
    }
}
