using IronWake.Engine.Diagnostics;

namespace IronWake.Engine.Resources;

/// <summary>
/// What a check of an asset read from a file (see <see cref="Resources.Check{T}"/>) reports through: values it mends or
/// leaves out, each a warning naming the file, and whether the asset cannot be used at all, an error after which the
/// copy built into the program is used in its place.
/// </summary>
public sealed class AssetCheck
{
    private readonly Func<object?> builtIn;

    internal AssetCheck(string source, Func<object?> builtIn)
    {
        Source = source;
        this.builtIn = builtIn;
    }

    /// <summary>Where the asset was read from, as the log names it ("Asset file …" or "The built-in copy of asset …").</summary>
    public string Source { get; }

    /// <summary>Whether <see cref="Refuse"/> was called.</summary>
    public bool IsRefused { get; private set; }

    /// <summary>
    /// A fresh, unchecked copy of the same asset as built into the program, to take values from; null when there is
    /// none, or it is of another type. Read anew at each call.
    /// </summary>
    public T? BuiltIn<T>()
        where T : class => builtIn() as T;

    /// <summary>Logs a warning naming the file: a value was mended or a record left out, and why.</summary>
    public void Mended(string what) => Log.Warning($"{Source}: {what}");

    /// <summary>Logs an error naming the file: nothing of it can be used, so the built-in copy is taken instead.</summary>
    public void Refuse(string why)
    {
        IsRefused = true;
        Log.Error($"{Source}: {why}");
    }
}
