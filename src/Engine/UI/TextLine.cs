namespace IronWake.Engine.UI;

/// <summary>One laid-out line: <paramref name="Count"/> codepoints from <paramref name="Start"/>, <paramref name="Width"/> units wide (trailing spaces not counted).</summary>
internal readonly record struct TextLine(int Start, int Count, float Width);
