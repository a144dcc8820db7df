using IronWake.Engine.Diagnostics;

namespace IronWake.Engine.UI;

/// <summary>
/// The listeners of a slider's value changes, called with the new value in the order they were added. A copied
/// slider has its own list, as <see cref="ClickEvent"/> does.
/// </summary>
[Serializable]
public sealed class ValueChangedEvent
{
    // Not readonly: object copies replace it with their own copy of the list.
    private List<Action<float>> listeners = [];

    /// <summary>How many listeners are attached.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds <paramref name="listener"/> after the others.</summary>
    public void AddListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes the last-added occurrence of <paramref name="listener"/>; one that is not attached is ignored.</summary>
    public void RemoveListener(Action<float> listener)
    {
        int at = listeners.LastIndexOf(listener);
        if (at >= 0)
        {
            listeners.RemoveAt(at);
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls each listener with <paramref name="value"/> at once; a listener that throws is logged and the others still run.</summary>
    public void Invoke(float value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Error($"A value listener failed: {e}");
            }
        }
    }
}
