using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.UI;

namespace IronWake.Game.Menu;

/// <summary>
/// A row of buttons that chooses one value of a setting: each button stands for one of <see cref="values"/>, a click
/// puts its value into effect, and every frame the button of the value in force is tinted on, the others off (so a
/// change made elsewhere, such as F11, shows at once).
/// </summary>
public sealed class SettingChoice : Behaviour
{
    /// <summary>The buttons, one per value.</summary>
    public Button[] choices = [];

    /// <summary>The value each button stands for.</summary>
    public int[] values = [];

    /// <summary>Reads the value in force.</summary>
    public Func<int>? read;

    /// <summary>Puts a chosen value into effect.</summary>
    public Action<int>? write;

    /// <summary>Tint of the button of the value in force.</summary>
    public Color onColor = new(0, 1, 0, 1);

    /// <summary>Tint of the other buttons.</summary>
    public Color offColor = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>Puts the value of button <paramref name="choice"/> into effect.</summary>
    public void Choose(int choice)
    {
        if (choice >= 0 && choice < values.Length)
        {
            write?.Invoke(values[choice]);
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        for (int i = 0; i < choices.Length; i++)
        {
            int choice = i;
            choices[i].OnClick.AddListener(() => Choose(choice));
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        int current = read?.Invoke() ?? 0;
        for (int i = 0; i < choices.Length && i < values.Length; i++)
        {
            if (choices[i].GetComponent<Image>() is { } image)
            {
                image.Color = values[i] == current ? onColor : offColor;
            }
        }
    }
}
