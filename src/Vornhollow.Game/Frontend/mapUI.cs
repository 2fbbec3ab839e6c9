using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Frontend;

/// <summary>One entry of the map selection: the map's scene name, its picture and the highlight shown while it is chosen.</summary>
#pragma warning disable IDE1006 // the menu's own name for it
public sealed class mapUI : Behaviour
#pragma warning restore IDE1006
{
    public string mapName = "";
    public Sprite? preview;
    public GameObject? highlight;
    public MenuManager? manager;

    public void Select()
    {
        manager ??= Engine.FindWithTag(MenuManager.ManagerTag)?.GetComponent<MenuManager>();
        manager?.SelectMap(this);
        highlight?.SetActive(true);
    }

    public void Deselect() => highlight?.SetActive(false);
}
