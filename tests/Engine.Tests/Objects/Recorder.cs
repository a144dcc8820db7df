using IronWake.Engine.Objects;

namespace IronWake.Engine.Tests.Objects;

/// <summary>A behaviour that writes each engine call it receives, as "name:Call", into one journal for the test.</summary>
internal class Recorder : Behaviour
{
    public static readonly List<string> Journal = [];

    private readonly List<string> journal = Journal;
    public Action<Recorder>? onFrame;

    private string Who => SceneObject.Name;

    protected override void OnCreate() => journal.Add($"{Who}:Create");

    protected override void OnActivate() => journal.Add($"{Who}:Activate");

    protected override void OnStart() => journal.Add($"{Who}:Start");

    protected override void OnFrame()
    {
        journal.Add($"{Who}:Frame");
        onFrame?.Invoke(this);
    }

    protected override void OnDeactivate() => journal.Add($"{Who}:Deactivate");

    protected override void OnDestroyed() => journal.Add($"{Who}:Destroyed");
}
