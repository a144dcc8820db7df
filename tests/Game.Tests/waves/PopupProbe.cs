using IronWake.Engine.Objects;

namespace IronWake.Game.Tests.Waves;

/// <summary>Stands in for the points popup: hands every number it is told to display to the test.</summary>
internal sealed class PopupProbe : Behaviour
{
    public Action<int>? shown;

    public void Display(int points) => shown?.Invoke(points);
}
