using IronWake.Engine.Objects;
using IronWake.Engine.UI;

namespace IronWake.Game.Localisation;

/// <summary>Lays the canvas on its object out from the right while the interface is in Arabic, which reads that way.</summary>
public sealed class LanguageDirection : Behaviour
{
    private Canvas? canvas;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        canvas = GetComponent<Canvas>();
        Follow();
    }

    // The dictionary may come after the canvas, and the language may change while the scene stays.
    /// <inheritdoc/>
    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (canvas is not null)
        {
            canvas.RightToLeft = xmlReader.instance is { IsAlive: true, currentLanguage: 0 };
        }
    }
}
