using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Content.Scenes;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;
using IronWake.Game.Waves;

namespace IronWake.Game.Autoplay;

/// <summary>
/// A simple driver for demos, tests and soak runs: it presses the wave's start button, hunts zombies at ramming speed
/// while steering round props and walls, breaks out when surrounded, backs out when stuck, presses the result screen's
/// buttons, shops in the menu between waves, and quits after its number of waves.
/// </summary>
internal sealed class AutoPilot : Behaviour
{
    private const float StartDelay = 1;
    private const float ResultDelay = 2;

    // Below this speed with the pedal down, for this long, the car is stuck.
    private const float StuckSpeedKmh = 4;
    private const float StuckTime = 0.7f;
    private const float ReverseTime = 1.3f;
    // Backing this long without moving: blocked behind too.
    private const float BlockedTime = 0.5f;

    // Fast enough to kill any zombie outright with the free car, slow enough to turn and to survive a wall.
    private const float HuntSpeedKmh = 62;
    private const float CautiousSpeedKmh = 40;
    private const float ApproachKmh = 20;
    private const float ApproachKmhPerMetre = 2.5f;
    private const float CruiseBand = 6;
    private const float CruiseThrottle = 0.25f;

    // Too close and too far round to turn onto: drive clear first.
    private const float TightDistance = 9;
    private const float TightAngle = 65;
    private const float EscapeDistance = 16;
    private const float EscapeTime = 2.5f;
    private const float RollingKmh = 25;

    // This few zombies left, or a zombie this fast (metres per second): the ones chasing the car are circled rather
    // than met, so the car runs this many times as far before it turns, and runs on while one is this far round and close.
    private const int StragglerCount = 6;
    private const float ChaserSpeed = 3;
    private const float RunUpScale = 2.5f;
    private const float RunUpAngle = 110;
    private const float RunUpGap = 22;

    // A mobbed car backs out when its path ahead (metres long, metres either side) holds more of them than behind;
    // not again within this many seconds, or it would rock to and fro.
    private const float LaneLength = 8;
    private const float LaneHalfWidth = 2.5f;
    private const float BreakoutPause = 3;

    // This many zombies this close while slow: the car is mobbed and breaks out.
    private const int MobCount = 3;
    private const float MobRadius = 4.5f;

    // The nearest a hunted zombie may be to a wall before ramming it means ramming the wall too.
    private const float WallMargin = 7;
    private const float EdgeBand = 22;
    private const float EdgeCost = 1.5f;

    // How far past a zombie the car runs on after ramming it.
    private const float OverrunDistance = 8;

    private const float RetargetInterval = 0.25f;

    // A started wave with no zombie alive for this long (seconds of game time) cannot end: every zombie of a wave
    // comes at once, so none is still to come.
    private const float GiveUpTime = 5;

    // Extra cost of a target per other zombie this close to it, and per prop round it.
    private const float CrowdRadius = 5;
    private const float CrowdCost = 3;
    private const float ClutterCost = 4;

    // Zombies this close to where the car last got stuck cost more, for this long.
    private const float StuckRadius = 7;
    private const float StuckMemory = 12;
    // Rays run this high over the ground, under the lowest prop's top (the ground's top is at 0).
    private const float EyeHeight = 0.45f;

    // Walls and props: the default layer, always index 0.
    private const int PropMask = 1;

    // Across the car, metres from its middle line: the widest car's flanks with a little to spare.
    [ProcessLifetime("a table, never written")]
    private static readonly float[] RayOffsets = [0, 0.25f, -0.25f, 0.5f, -0.5f, 0.75f, -0.75f, 1.0f, -1.0f, 1.25f, -1.25f];

    private static readonly Comparison<(float Cost, WJ_Enemy Zombie, float Distance)> ByCost = (a, b) => a.Cost.CompareTo(b.Cost);

    [ProcessLifetime("a table, never written")]
    private static readonly float[] AvoidOffsets = [0, 15, -15, 30, -30, 45, -45, 65, -65, 90, -90, 120, -120];

    /// <summary>Waves to play before quitting; 0 plays on for ever.</summary>
    public int wavesToPlay;

    /// <summary>Where each wave's result line goes.</summary>
    public TextWriter report = TextWriter.Null;

    /// <summary>One entry per wave played, in order.</summary>
    public readonly List<AutoPilotResult> results = [];

    /// <summary>Coins spent in the shop so far.</summary>
    public int coinsSpent;

    private readonly List<WJ_Enemy> zombies = [];
    private readonly ClutterMap clutter = new(ArenaScene.HalfSize);
    private readonly List<(float Cost, WJ_Enemy Zombie, float Distance)> ranked = [];
    private float sceneTime;
    private float waveStartTime;
    private float finishTime = -1;
    private float slowTime;
    private float reverseUntil;
    private float escapeUntil;
    private float nextRetarget;
    private float reverseSteer;
    private float breakoutAt = float.MinValue;
    private float reverseFrom;
    private Vector3 lastStuckAt;
    private float lastStuckTime = float.MinValue;
    private int stuckTries;
    private Vector3 escapeFrom;
    private Vector3 escapeTo;
    private float escapeLength;
    private WJ_Enemy? target;
    private readonly List<(Vector3 At, float Until)> stuckSpots = [];
    private bool started;
    private bool playing;
    private float emptySince = -1;
    private bool recovering;

    /// <summary>Creates the driver on an object that survives scene loads; its line per wave goes to <paramref name="report"/>, if any.</summary>
    public static AutoPilot Create(int wavesToPlay, TextWriter? report = null)
    {
        var obj = new SceneObject("Auto Pilot");
        SceneObject.KeepAcrossSceneLoads(obj);
        var pilot = obj.AddComponent<AutoPilot>();
        pilot.wavesToPlay = wavesToPlay;
        pilot.report = report ?? TextWriter.Null;
        return pilot;
    }

    protected override void OnActivate()
    {
        SceneManager.ActiveSceneChanged += SceneManager_ActiveSceneChanged;
        WJ_GamePlayManager.OnGameStarted += WJ_GamePlayManager_OnGameStarted;
        WJ_GamePlayManager.OnGameFinished += WJ_GamePlayManager_OnGameFinished;
        WJ_WaveManager.OnEnemySpawned += WJ_WaveManager_OnEnemySpawned;
    }

    protected override void OnDeactivate()
    {
        SceneManager.ActiveSceneChanged -= SceneManager_ActiveSceneChanged;
        WJ_GamePlayManager.OnGameStarted -= WJ_GamePlayManager_OnGameStarted;
        WJ_GamePlayManager.OnGameFinished -= WJ_GamePlayManager_OnGameFinished;
        WJ_WaveManager.OnEnemySpawned -= WJ_WaveManager_OnEnemySpawned;
        ReleaseControls();
    }

    // The whole wave appears at once: gathered here once, the list only shrinks while it is played.
    private void WJ_WaveManager_OnEnemySpawned(WJ_Enemy enemy)
    {
        zombies.Clear();
        zombies.AddRange(SceneObject.FindAll<WJ_Enemy>());
        RefreshZombies();
        clutter.Survey(PropMask);
    }

    private void SceneManager_ActiveSceneChanged(Scene from, Scene to)
    {
        sceneTime = 0;
        finishTime = -1;
        started = false;
        playing = false;
        target = null;
        zombies.Clear();
        stuckSpots.Clear();
        ReleaseControls();
    }

    private void WJ_GamePlayManager_OnGameStarted()
    {
        playing = true;
        emptySince = -1;
        waveStartTime = GameTime.Time;
        slowTime = 0;
        reverseUntil = 0;
        escapeUntil = 0;
        nextRetarget = 0;
    }

    private void WJ_GamePlayManager_OnGameFinished(bool success, int playerScore, int waveScore)
    {
        playing = false;
        finishTime = sceneTime;
        ReleaseControls();
        var result = new AutoPilotResult(WJ_API.GetLatestWave() + 1, success, GameTime.Time - waveStartTime, playerScore, WJ_API.GetCurrency())
        {
            Bonus = waveScore,
        };
        results.Add(result);
        report.WriteLine(result.ToString());
    }

    protected override void OnFrame()
    {
        sceneTime += GameTime.FrameDelta;
        if (SceneManager.ActiveScene.BuildIndex == 1)
        {
            InMenu();
            return;
        }
        var manager = WJ_GamePlayManager.Instance;
        if (manager is null)
        {
            return;
        }
        if (finishTime >= 0)
        {
            if (sceneTime - finishTime >= ResultDelay)
            {
                finishTime = float.MaxValue;
                Leave(manager);
            }
            return;
        }
        if (!started && sceneTime >= StartDelay && manager.PlayerVehicle is not null)
        {
            started = true;
            // As a player would: the start screen's button, or the manager itself in an arena without a HUD.
            var hud = SceneObject.FindFirst<WJ_UIManager>();
            if (!Press(hud?.entrance, "Start"))
            {
                manager.StartGame();
            }
        }
        if (playing && NothingLeftToKill())
        {
            GiveUp(manager);
            return;
        }
        if (VehicleSceneManager.ActivePlayerVehicle is { controllable: true } car)
        {
            Drive(car);
        }
    }

    // Whether the wave has been without a living zombie for a while; looked at while there is no target only.
    private bool NothingLeftToKill()
    {
        if (target is { IsAlive: true, hp: > 0 } || SceneObject.FindFirst<WJ_Enemy>() is { hp: > 0 } || zombies.Exists(z => z.IsAlive && z.hp > 0))
        {
            emptySince = -1;
            return false;
        }
        if (emptySince < 0)
        {
            emptySince = GameTime.Time;
        }
        return GameTime.Time - emptySince >= GiveUpTime;
    }

    // A wave that can never end by kills: say so, count it as lost, and leave it as from a result screen.
    private void GiveUp(WJ_GamePlayManager manager)
    {
        playing = false;
        finishTime = sceneTime;
        ReleaseControls();
        var result = new AutoPilotResult(WJ_API.GetLatestWave() + 1, false, GameTime.Time - waveStartTime, (int)(manager.PlayerVehicle?.currentScore ?? 0), WJ_API.GetCurrency())
        {
            GaveUp = true,
        };
        results.Add(result);
        report.WriteLine(result.ToString());
        Engine.Diagnostics.Log.Warning($"Autoplay gives up wave {result.Wave}: nothing is left alive in it and nothing more will come, so it can never end");
    }

    private void InMenu()
    {
        if (sceneTime < StartDelay || finishTime == float.MaxValue)
        {
            return;
        }
        finishTime = float.MaxValue;
        coinsSpent += AutoShopper.Shop();
        SceneManager.Load(WJ_Waves.Instance!.wave[WJ_API.GetLatestWave()].sceneName!);
    }

    private void Leave(WJ_GamePlayManager manager)
    {
        if (wavesToPlay > 0 && results.Count >= wavesToPlay)
        {
            Application.Quit();
            return;
        }
        var last = results[^1];
        // The car keeps its weapons' wear to itself until the scene closes: store it now, so the shop sees what to mend.
        manager.playerVehicle?.GetComponent<WJ_Weapons>()?.SaveStats();
        var hud = SceneObject.FindFirst<WJ_UIManager>();
        var screen = last.Success ? hud?.waveOver : hud?.gameOver;
        // Shopping happens in the menu; go there when there is money to spend, else straight on.
        if (AutoShopper.CanBuySomething())
        {
            if (!Press(screen, "Menu"))
            {
                manager.QuitGame();
            }
        }
        else if (last.Success && WJ_API.GetLatestWave() != last.Wave - 1)
        {
            if (!Press(screen, "Next"))
            {
                manager.NextGame();
            }
        }
        else if (!Press(screen, "Restart"))
        {
            manager.RestartGame();
        }
    }

    // Clicks the named button on a shown screen; false when there is no such button to click.
    private static bool Press(SceneObject? screen, string name)
    {
        if (screen is not { ActiveInHierarchy: true })
        {
            return false;
        }
        foreach (var button in screen.GetComponentsInChildren<Button>())
        {
            if (button.SceneObject.Name == name && button.IsInteractable)
            {
                button.OnClick.Invoke();
                return true;
            }
        }
        return false;
    }

    private void Drive(CarController car)
    {
        // On its roof or held fast: put back on its wheels, as a player would, with a press of a frame.
        if (recovering || car.NeedsRecovery)
        {
            recovering = !recovering;
            if (recovering)
            {
                ScriptedInput.Press("Recover");
            }
            else
            {
                ScriptedInput.Release("Recover");
            }
        }
        float time = GameTime.Time;
        var body = car.GetComponent<RigidBody>();
        var position = car.Transform.Position;
        var forward = Flat(car.Transform.Forward);
        float speed = car.speedKmh;
        if (time >= nextRetarget || target is not { IsAlive: true, hp: > 0 })
        {
            nextRetarget = time + RetargetInterval;
            RefreshZombies();
            target = BestTarget(position, forward, body);
        }
        if (target is null)
        {
            ReleaseControls();
            return;
        }

        if (time < reverseUntil)
        {
            Reverse(car, speed);
            return;
        }
        // Still rolling back from a reverse is not being stuck.
        float forwardKmh = Vector3.Dot(body?.Velocity ?? Vector3.Zero, forward) * Units.KmhPerMetrePerSecond;
        slowTime = forwardKmh < StuckSpeedKmh && forwardKmh > -1 ? slowTime + GameTime.FrameDelta : 0;
        if (slowTime > StuckTime)
        {
            // Nose against something: back out, swinging the nose toward the target.
            slowTime = 0;
            reverseFrom = time;
            reverseUntil = time + ReverseTime;
            // Whatever held the car is likely still there: leave the zombies by it alone for a while.
            if (Clearance(position, forward, 4, body) < 4 || Clearance(position, -forward, 4, body) < 4)
            {
                stuckSpots.Add((position, time + StuckMemory));
            }
            nextRetarget = time + ReverseTime;
            target = BestTarget(position, forward, body) ?? target;
            float toTarget = SignedAngle(forward, Flat(target.Transform.Position - position));
            reverseSteer = toTarget >= 0 ? -1 : 1;
            // Stuck again where it was just stuck: the other way round may work it loose.
            if (Flat3(position - lastStuckAt).Length() < 2 && time - lastStuckTime < 8)
            {
                stuckTries++;
                if (stuckTries % 2 == 0)
                {
                    reverseSteer = -reverseSteer;
                }
            }
            else
            {
                stuckTries = 0;
            }
            lastStuckAt = position;
            lastStuckTime = time;
            escapeUntil = 0;
            Reverse(car, speed);
            return;
        }

        var toZombie = target.Transform.Position - position;
        float distance = Flat3(toZombie).Length();
        float angle = SignedAngle(forward, Flat(toZombie));
        bool mobbed = Mobbed(position) && speed < 20;
        bool fast = target.moveSpeed >= ChaserSpeed;
        if (time >= escapeUntil && mobbed && time > breakoutAt + BreakoutPause
            && InLane(position, forward) > InLane(position, -forward) && Clearance(position, -forward, 5, body) >= 5)
        {
            // Nose in the crowd, the way back open: back out straight, then turn.
            breakoutAt = time;
            slowTime = 0;
            reverseFrom = time;
            reverseUntil = time + ReverseTime;
            reverseSteer = 0;
            Reverse(car, speed);
            return;
        }
        if (time >= escapeUntil && (mobbed || distance < TightDistance && MathF.Abs(angle) > TightAngle && speed < 45))
        {
            escapeFrom = position;
            escapeTo = EscapePoint(position, forward, speed, body);
            escapeLength = EscapeDistance;
            escapeUntil = time + EscapeTime;
            if (!mobbed && (zombies.Count <= StragglerCount || fast))
            {
                // A runner keeps pace with short run-ups and is circled for ever: go further to turn on it.
                StartRunUp(position);
            }
        }
        else if (time >= escapeUntil && fast && MathF.Abs(angle) > RunUpAngle && distance < RunUpGap)
        {
            // A runner behind the car cuts inside any turn: draw it out into a line first, then meet it head on.
            escapeFrom = position;
            escapeTo = EscapePoint(position, forward, speed, body);
            StartRunUp(position);
        }
        bool escaping = time < escapeUntil;
        if (escaping && Flat3(position - escapeFrom).Length() > escapeLength)
        {
            escapeUntil = 0;
            escaping = false;
        }

        // Aim a little past the zombie, so the car goes through it at speed instead of braking onto it.
        var goal = escaping ? escapeTo : Inside(target.Transform.Position + (Flat3(toZombie) / MathF.Max(distance, 0.01f) * 3));
        var wanted = Flat(goal - position);
        float reach = MathF.Min(4 + (speed / Units.KmhPerMetrePerSecond * 1.1f), 22);
        float lookAhead = escaping ? reach : MathF.Min(reach, distance + 1);
        var (heading, clearance) = Avoid(position, wanted, lookAhead, body);
        float steerAngle = SignedAngle(forward, heading);
        float steer = Math.Clamp(steerAngle / 30, -1, 1);
        // Slower the nearer a prop ahead: a post met at speed sinks into the car's plough and holds it fast.
        float limit = clearance < lookAhead ? MathF.Min(CautiousSpeedKmh, ApproachKmh + (clearance * ApproachKmhPerMetre)) : HuntSpeedKmh;
        float turn = MathF.Abs(steerAngle);
        float throttle;
        if (clearance < 5 && speed > 30)
        {
            throttle = -1;
        }
        else if (turn > 70 && speed > 35)
        {
            // The lock narrows with speed: lift off for a sharp turn instead of circling the target.
            throttle = -0.5f;
        }
        else if (speed > limit + CruiseBand || turn > 40 && speed > 45)
        {
            throttle = 0;
        }
        else if (speed > limit)
        {
            // A touch of throttle holds the speed: lifting off altogether lets the engine brake the car.
            throttle = CruiseThrottle;
        }
        else
        {
            throttle = 1;
        }
        ScriptedInput.SetAxis("Horizontal", steer);
        ScriptedInput.SetAxis("Vertical", throttle);
    }



    private void StartRunUp(Vector3 position)
    {
        escapeTo = Inside(position + ((escapeTo - position) * RunUpScale));
        escapeLength = EscapeDistance * RunUpScale;
        escapeUntil = GameTime.Time + (EscapeTime * RunUpScale);
    }

    // Zombies in the car's path along a flat direction, within a short run.
    private int InLane(Vector3 position, Vector3 direction)
    {
        int count = 0;
        foreach (var zombie in zombies)
        {
            var offset = Flat3(zombie.Transform.Position - position);
            float along = Vector3.Dot(offset, direction);
            if (along > 0 && along < LaneLength && (offset - (direction * along)).Length() < LaneHalfWidth)
            {
                count++;
            }
        }
        return count;
    }

    private void Reverse(CarController car, float speed)
    {
        var body = car.GetComponent<RigidBody>();
        var back = -Flat(car.Transform.Forward);
        // Backed up against something as well: try forward again (the steering swapped, so each try turns the car further).
        if (GameTime.Time > reverseFrom + BlockedTime && speed < 2 && Clearance(car.Transform.Position, back, 2.5f, body) < 2.5f)
        {
            reverseUntil = GameTime.Time;
        }
        ScriptedInput.SetAxis("Horizontal", reverseSteer);
        ScriptedInput.SetAxis("Vertical", -1);
    }

    private void RefreshZombies()
    {
        for (int i = zombies.Count - 1; i >= 0; i--)
        {
            if (zombies[i] is not { IsAlive: true, hp: > 0 })
            {
                zombies.RemoveAt(i);
            }
        }
        for (int i = stuckSpots.Count - 1; i >= 0; i--)
        {
            if (stuckSpots[i].Until <= GameTime.Time)
            {
                stuckSpots.RemoveAt(i);
            }
        }
    }

    // The zombie cheapest to reach at speed: near, ahead rather than behind, not behind a prop or against a wall;
    // spitters first among equals, since they hurt from afar.
    private WJ_Enemy? BestTarget(Vector3 position, Vector3 forward, RigidBody? body)
    {
        WJ_Enemy? best = null;
        float bestCost = float.MaxValue;
        ranked.Clear();
        foreach (var zombie in zombies)
        {
            var offset = Flat3(zombie.Transform.Position - position);
            float distance = offset.Length();
            float ahead = distance > 0 ? Vector3.Dot(offset / distance, forward) : 1;
            float cost = distance + ((1 - ahead) * 12);
            var at = zombie.Transform.Position;
            float edge = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z));
            if (edge > ArenaScene.HalfSize - WallMargin)
            {
                cost += 25;
            }
            // Nearer the walls the car has less room to turn and run, and in a corner none.
            cost += EdgeCost * MathF.Max(0, edge - (ArenaScene.HalfSize - EdgeBand));
            if (zombie.canThrowObjects)
            {
                cost -= 6;
            }
            if (zombie == target)
            {
                cost -= 4;
            }
            // A zombie in a crowd slows the car to a crawl among the rest; one out in the open on the roads is a clean kill.
            cost += CrowdCost * MathF.Max(0, Neighbours(at) - 1);
            cost += ClutterCost * clutter.At(at);
            foreach (var (spot, until) in stuckSpots)
            {
                if (until > GameTime.Time && Flat3(at - spot).Length() < StuckRadius)
                {
                    cost += 30;
                    break;
                }
            }
            ranked.Add((cost, zombie, distance));
        }
        ranked.Sort(ByCost);
        // Only the few best are worth a look through the props.
        for (int i = 0; i < ranked.Count && i < 5; i++)
        {
            var (cost, zombie, distance) = ranked[i];
            var to = Flat(zombie.Transform.Position - position);
            if (Clearance(position, to, distance, body) < distance - 1.5f)
            {
                cost += 30;
            }
            else if (Clearance(zombie.Transform.Position, to, OverrunDistance, body) < OverrunDistance)
            {
                // Something just beyond it: the car would ram that too.
                cost += 12;
            }
            if (cost < bestCost)
            {
                bestCost = cost;
                best = zombie;
            }
        }
        return best;
    }

    private int Neighbours(Vector3 at)
    {
        int count = 0;
        foreach (var other in zombies)
        {
            var offset = other.Transform.Position - at;
            if ((offset.X * offset.X) + (offset.Z * offset.Z) < CrowdRadius * CrowdRadius)
            {
                count++;
            }
        }
        return count - 1;
    }

    private bool Mobbed(Vector3 position)
    {
        int near = 0;
        foreach (var zombie in zombies)
        {
            if (zombie.IsAlive && Flat3(zombie.Transform.Position - position).Length() < MobRadius)
            {
                near++;
            }
        }
        return near >= MobCount;
    }

    // Open ground away from the crowd, toward the middle of the arena, a run-up's length from here.
    private Vector3 EscapePoint(Vector3 position, Vector3 forward, float speed, RigidBody? body)
    {
        var best = position + (forward * EscapeDistance);
        float bestScore = float.MinValue;
        var toMiddle = Flat(-position);
        for (int i = 0; i < 12; i++)
        {
            float radians = i * MathF.Tau / 12;
            var direction = new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians));
            // At speed a way out behind is a slow turn among the crowd: only the ground ahead counts.
            if (speed > RollingKmh && Vector3.Dot(direction, forward) < 0)
            {
                continue;
            }
            float score = Clearance(position, direction, EscapeDistance, body) / EscapeDistance * 4;
            score += Vector3.Dot(direction, forward) * 2.5f;
            score += Vector3.Dot(direction, toMiddle) * 1.5f;
            foreach (var zombie in zombies)
            {
                var offset = Flat3(zombie.Transform.Position - position);
                float distance = offset.Length();
                if (distance < 12 && distance > 0.01f && Vector3.Dot(offset / distance, direction) > 0.7f)
                {
                    score -= 1;
                }
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = position + (direction * EscapeDistance);
            }
        }
        return Inside(best);
    }

    // The direction nearest the wanted one that is clear for the look-ahead, and how clear it is; the clearest if none is.
    private static (Vector3 Heading, float Clearance) Avoid(Vector3 position, Vector3 wanted, float lookAhead, RigidBody? body)
    {
        var best = wanted;
        float bestClearance = -1;
        foreach (float offset in AvoidOffsets)
        {
            var direction = Vector3.Transform(wanted, Quaternion.CreateFromAxisAngle(Vector3.UnitY, offset * MathF.PI / 180));
            float clearance = Clearance(position, direction, lookAhead, body);
            if (clearance >= lookAhead)
            {
                return (direction, clearance);
            }
            if (clearance > bestClearance + 1)
            {
                bestClearance = clearance;
                best = direction;
            }
        }
        return (best, bestClearance);
    }

    // How far the car's width can go along a flat direction before it meets a wall or a prop (zombies do not count).
    private static float Clearance(Vector3 position, Vector3 direction, float distance, RigidBody? body)
    {
        var side = Vector3.Cross(Vector3.UnitY, direction);
        var eye = new Vector3(position.X, EyeHeight, position.Z);
        float clear = distance;
        // Rays closer together than a lamp post or a barrel is wide, so thin props are not slipped between.
        foreach (float across in RayOffsets)
        {
            var start = eye + (side * across);
            if (PhysicsWorld.RayCast(start, direction, clear, out var hit, PropMask, body))
            {
                clear = hit.Distance;
            }
        }
        return clear;
    }

    private static Vector3 Inside(Vector3 point)
    {
        float limit = ArenaScene.HalfSize - 8;
        return new Vector3(Math.Clamp(point.X, -limit, limit), point.Y, Math.Clamp(point.Z, -limit, limit));
    }

    private static Vector3 Flat3(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0, v.Z);
        float length = flat.Length();
        return length > 1e-5f ? flat / length : Vector3.UnitZ;
    }

    // Degrees from one flat direction to another; positive turns right (the car's right is -X in its own frame).
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        float cross = (from.X * to.Z) - (from.Z * to.X);
        float dot = (from.X * to.X) + (from.Z * to.Z);
        return MathF.Atan2(cross, dot) * 180 / MathF.PI;
    }

    private void ReleaseControls()
    {
        ScriptedInput.SetAxis("Horizontal", 0);
        ScriptedInput.SetAxis("Vertical", 0);
        ScriptedInput.Release("Recover");
        recovering = false;
    }
}
