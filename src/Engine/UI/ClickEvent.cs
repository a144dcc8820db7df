using IronWake.Engine.Diagnostics;

namespace IronWake.Engine.UI;

/// <summary>
/// The listeners of a button's click, called in the order they were added. Copying a button (instantiating its
/// object) gives the copy its own list holding the same listeners, so changing one list leaves the other alone.
/// </summary>
[Serializable]
public sealed class ClickEvent
{
    // Not readonly: object copies replace it with their own copy of the list.
    private List<Action> listeners = [];

    /// <summary>How many listeners are attached (a listener added twice counts twice).</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds <paramref name="listener"/> after the others.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes the last-added occurrence of <paramref name="listener"/>; one that is not attached is ignored.</summary>
    public void RemoveListener(Action listener)
    {
        int at = listeners.LastIndexOf(listener);
        if (at >= 0)
        {
            listeners.RemoveAt(at);
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>
    /// Calls each listener attached when the call starts, at once, on the calling thread. A listener that throws is
    /// logged as an error and the others still run.
    /// </summary>
    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"A click listener failed: {e}");
            }
        }
    }
}
