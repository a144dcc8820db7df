using IronWake.Engine.Objects;

namespace IronWake.Engine.UI;

/// <summary>
/// Settings shared by an element and everything below it: a transparency multiplied into all their colours,
/// whether their controls can be used, and whether the pointer can hit them at all. Nested groups combine
/// (alphas multiply; any group that forbids wins). A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1;
    private bool interactable = true;
    private bool blocksRaycasts = true;

    /// <summary>Opacity from 0 (invisible) to 1 (as drawn), kept in that range; 1 at first. Does not change what the pointer hits.</summary>
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0, 1); }

    /// <summary>Whether the controls below can be used (hover, press, click, focus); true at first.</summary>
    public bool Interactable { get => interactable; set => interactable = value; }

    /// <summary>Whether the pointer can hit the elements below; when false it passes through them to what lies beneath. True at first.</summary>
    public bool BlocksRaycasts { get => blocksRaycasts; set => blocksRaycasts = value; }
}
