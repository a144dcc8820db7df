namespace IronWake.Game.Platform;

/// <summary>A text that is not a well-formed XML document, or one that declares a document type.</summary>
public sealed class XmlFormatException : Exception
{
    /// <summary>Creates the error for a fault at a line and column (both counted from 1).</summary>
    public XmlFormatException(string problem, int line, int column)
        : base($"Malformed XML at line {line}, column {column}: {problem}")
    {
        Line = line;
        Column = column;
    }

    /// <summary>The line of the fault, from 1.</summary>
    public int Line { get; }

    /// <summary>The column of the fault, from 1, in UTF-16 units.</summary>
    public int Column { get; }
}
