namespace IronWake.Engine.UI;

/// <summary>
/// A control that runs its <see cref="OnClick"/> listeners when clicked (pointer down and up on it), when Submit is
/// pressed while it has the focus, or when code calls <see cref="ClickEvent.Invoke"/>. Pointer and Submit clicks are
/// handled once a frame, after the physics steps and before the behaviours' frame calls, only while the button
/// <see cref="Selectable.IsInteractable"/>.
/// </summary>
public sealed class Button : Selectable
{
    // Not readonly: object copies take their own copy of the listener list.
    private ClickEvent onClick = new();
    private Text? label;

    /// <summary>The click listeners.</summary>
    public ClickEvent OnClick => onClick;

    /// <summary>The button's label: the one set, else the first text label on its object or below (inactive ones too); null when there is none.</summary>
    public Text? Label
    {
        get => label is { IsAlive: true } ? label : SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        set => label = value;
    }

    internal override void PointerClick() => Click();

    internal override void Submit() => Click();

    private void Click()
    {
        if (IsInteractable)
        {
            onClick.Invoke();
        }
    }
}
