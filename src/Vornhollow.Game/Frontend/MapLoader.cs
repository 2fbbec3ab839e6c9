using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Scenes;
using Vornhollow.Engine.Time;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// The loading panel: shows the map's name, picture and the hardcore badge while the map's scene
/// loads. A map that fails to load brings the menu back with a message instead of leaving the panel up.
/// </summary>
public sealed class MapLoader : Behaviour
{
    public Text? nameText;
    public Image? previewImage;
    public GameObject? hardcoreIndicator;
    public Image? progressBar;

    /// <summary>Called when the load failed, with the reason.</summary>
    public Action<string>? onFailed;

    public SceneLoadOperation? Operation { get; private set; }

    public void LoadMap(mapUI map)
    {
        GameObject.SetActive(true);
        StartSequence(Loading(map));
    }

    private IEnumerator<Wait> Loading(mapUI map)
    {
        if (nameText != null) nameText.Content = map.mapName.ToUpperInvariant();
        hardcoreIndicator?.SetActive(Engine.Preferences.GetInt(SettingKeys.HardcoreMode) == 1);
        if (previewImage != null) previewImage.Sprite = map.preview;
        SceneLoadOperation op = Engine.Scenes.LoadAsync(map.mapName);
        Operation = op;
        while (!op.IsDone)
        {
            if (progressBar != null) progressBar.FillAmount = op.Progress;
            yield return Wait.NextFrame;
        }
        if (op.Error != null)
        {
            GameObject.SetActive(false);
            onFailed?.Invoke($"The map {map.mapName} could not be loaded.");
        }
    }
}
