namespace IronWake.Game.Platform;

/// <summary>How a character takes part in cursive joining.</summary>
internal enum JoiningType : byte
{
    /// <summary>Joins neither side.</summary>
    U,
    /// <summary>Joins only the preceding character (its right side in right-to-left text).</summary>
    R,
    /// <summary>Joins only the following character.</summary>
    L,
    /// <summary>Joins both sides.</summary>
    D,
    /// <summary>Joins both sides without changing its own shape (tatweel, zero width joiner).</summary>
    C,
    /// <summary>Is skipped when looking for a neighbour to join (marks).</summary>
    T,
}
