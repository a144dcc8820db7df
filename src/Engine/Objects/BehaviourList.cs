namespace IronWake.Engine.Objects;

/// <summary>
/// An ordered list of behaviours that tolerates removal while it is being walked:
/// removed entries leave a hole that is closed after the walk.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> items = [];
    private int holes;

    public List<Behaviour?> Items => items;

    public int Count => items.Count - holes;

    public void Add(Behaviour behaviour) => items.Add(behaviour);

    public void Remove(Behaviour behaviour)
    {
        // Recent additions are the likeliest to leave again: search from the end.
        int index = items.LastIndexOf(behaviour);
        if (index >= 0)
        {
            items[index] = null;
            holes++;
        }
    }

    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }
        items.RemoveAll(static b => b is null);
        holes = 0;
    }

    public void Clear()
    {
        items.Clear();
        holes = 0;
    }
}
