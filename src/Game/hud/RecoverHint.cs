using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Localisation;
using IronWake.Game.Platform;

namespace IronWake.Game.Hud;

/// <summary>
/// A short line telling the player how to put the car right, shown while it would help: the car has lain on its side or
/// roof, or has been held fast with the pedal down (<see cref="Platform.Vehicles.CarController.NeedsRecovery"/>).
/// </summary>
public sealed class RecoverHint : Behaviour
{

    /// <summary>The card shown and hidden with the hint.</summary>
    public SceneObject? card;

    /// <summary>The line the hint is written to, in the player's language.</summary>
    public Text? label;

    [NonSerialized]
    private KeyBindings.DrivingAction? recover;

    // What the line was last written for: a car stuck again and again shows it without writing it anew.
    [NonSerialized]
    private (bool English, Key Key)? written;

    /// <summary>Whether the hint shows this frame.</summary>
    internal bool Showing => card is { ActiveSelf: true };

    // Written before the wave too, so the first time the car is stuck does not pay for shaping the line.
    protected override void OnStart() => Refresh();

    protected override void OnFrame()
    {
        bool show = WJ_GamePlayManager.Instance?.PlayerVehicle is { IsAlive: true, CarController.NeedsRecovery: true };
        if (show && !Showing)
        {
            Refresh();
        }
        card?.SetActive(show);
    }

    private void Refresh()
    {
        if (label is null)
        {
            return;
        }
        bool english = xmlReader.instance is { IsAlive: true } dictionary && dictionary.currentLanguage != 0;
        var key = KeyBindings.FirstKeyOf(recover ??= KeyBindings.Actions.First(a => a.Input == "Recover"));
        if (written == (english, key))
        {
            return;
        }
        written = (english, key);
        // The key the player has given the action, or R.
        string name = key != Key.None ? KeyBindings.NameOf(key) : "R";
        label.Content = english
            ? "Stuck? Press " + name + " (pad X) to recover"
            : ArabicShaper.Shape("عالق؟ اضغط " + name + " أو X لاستعادة السيارة", false, false);
        label.Font = Resources.Load<Font>(english ? "english" : "arabic");
    }
}
