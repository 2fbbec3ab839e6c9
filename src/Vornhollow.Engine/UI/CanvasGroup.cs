using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.UI;

/// <summary>
/// Fades and switches off a whole subtree of the UI. Nested groups multiply their alpha and
/// combine their flags unless <see cref="IgnoreParentGroups"/> is set. Graphics under a group with
/// alpha 0 or without <see cref="BlocksRaycasts"/> are not hit by touches; under a group that is not
/// <see cref="Interactable"/> they are hit (they block what lies below) but controls do not react.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}
