using System.Globalization;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Localisation;
using IronWake.Game.Platform;

namespace IronWake.Game.Hud;

/// <summary>
/// The count-down display: whenever it is shown it counts the gameplay manager's <c>countDown</c> seconds of game time
/// down in big digits, each one shrinking from a pulse, then shows a go mark for <see cref="goSeconds"/> and hides itself.
/// </summary>
public sealed class CountDownDisplay : Behaviour
{
    private static readonly string arabicGo = ArabicShaper.Shape("انطلق!", false, false);

    /// <summary>The label the digits are written to.</summary>
    public Text? label;

    /// <summary>The label's size at rest, in reference units.</summary>
    public float fontSize = 150;

    /// <summary>How much bigger each digit starts, as a share of <see cref="fontSize"/>.</summary>
    public float pulse = 0.45f;

    /// <summary>Seconds of game time the go mark stays up.</summary>
    public float goSeconds = 0.8f;

    protected override void OnActivate() => StartRoutine(CountDown());

    private IEnumerator<Wait> CountDown()
    {
        if (label is null)
        {
            yield break;
        }
        int seconds = WJ_GamePlayManager.Instance?.countDown ?? 0;
        float elapsed = 0;
        while (elapsed < seconds)
        {
            int left = seconds - (int)MathF.Floor(elapsed);
            Show(left.ToString(CultureInfo.InvariantCulture), english: true, elapsed - MathF.Floor(elapsed));
            yield return Wait.NextFrame;
            elapsed += GameTime.DeltaTime;
        }
        bool inEnglish = xmlReader.instance is { IsAlive: true } dictionary && dictionary.currentLanguage != 0;
        float shown = 0;
        while (shown < goSeconds)
        {
            Show(inEnglish ? "GO!" : arabicGo, inEnglish, shown / goSeconds);
            yield return Wait.NextFrame;
            shown += GameTime.DeltaTime;
        }
        SceneObject.SetActive(false);
    }

    // Each mark starts big and settles to the rest size within the first third of its time.
    private void Show(string text, bool english, float progress)
    {
        label!.Content = text;
        label.Font = Resources.Load<Font>(english ? "english" : "arabic");
        float settle = Math.Clamp(progress * 3, 0, 1);
        label.FontSize = fontSize * (1 + (pulse * (1 - settle) * (1 - settle)));
    }
}
