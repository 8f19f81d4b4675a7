namespace CityBus.Platform.UI;

using CityBus.Platform.Scenes;

/// <summary>
/// Fades and gates the widgets on its object and below it. <see cref="Alpha"/> multiplies their
/// drawing; at 0 they are neither drawn nor hit. With <see cref="Interactable"/> false their
/// buttons and sliders do not respond (but still cover what is under them); with
/// <see cref="BlocksRaycasts"/> false the pointer passes through them to whatever lies below.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    /// <summary>0..1.</summary>
    public float Alpha { get => _alpha; set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
