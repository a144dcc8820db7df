using IronWake.Engine.Timing;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Localisation;
using IronWake.Game.Menu;
using IronWake.Game.Platform.Ads;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Replays;
using IronWake.Game.Vehicle;
using IronWake.Game.Waves;
using IronWake.Game.World;

[assembly: ProcessStateReset(typeof(IronWake.Game.GameStatics))]

namespace IronWake.Game;

/// <summary>
/// Every static of the game that a run changes, put back to its start. The engine calls <see cref="Reset"/> with its
/// own systems' resets (<see cref="ProcessState.Reset"/>), so a window run, a headless run and every test begin alike.
/// A new static that holds state is put back here, or in a <c>Reset</c> of its class called from here.
/// </summary>
internal static class GameStatics
{
    internal static void Reset()
    {
        // The three tables, read again on first use.
        WJ_Settings.instance = null;
        WJ_Waves.instance = null;
        WJ_PlayerVehicles.instance = null;

        // The singletons, found again in the next scene; and the static events with them.
        WJ_GamePlayManager.Reset();
        WJ_WaveManager.Reset();
        WJ_MainMenuManager.instance = null;
        WJ_UIInfo.instance = null;
        xmlReader.instance = null;
        AdDispatcher.instance = null;
        LeaderboardHook.instance = null;
        WJ_SoundtrackManager.Reset();
        WJ_Options.Reset();
        ImpactFeedback.Reset();
        KillFeedback.Reset();
        ExplosionKick.Reset();

        // The switches the command line sets.
        Sponsors.Reset();
        SponsorOverlay.Reset();
        MenuScene.Cheats = false;
        MenuScene.StartPanel = null;
        ReplayShelf.Folder = null;
        ReplayRecorder.Reset();
        ReplayPlayer.Reset();

        VehicleSceneManager.ActivePlayerVehicle = null;
        OneShotSound.Reset();
    }
}
