using System.Globalization;

namespace IronWake.Game.Platform;

/// <summary>
/// Cursive joining of a line in logical order: each joining letter takes the presentation form its
/// neighbours call for, and lam before alef becomes their ligature.
/// </summary>
internal static class ArabicJoining
{
    /// <summary>Marks a unit dropped from the line (the alef taken into a lam-alef ligature).</summary>
    public const int Removed = -1;

    /// <summary>
    /// Shapes <paramref name="codePoints"/> in place. Letters join only neighbours on their own
    /// embedding level; on a left-to-right level the sides swap, since the line is shown as is there.
    /// </summary>
    public static void Shape(int[] codePoints, ReadOnlySpan<BidiClass> classes, ReadOnlySpan<byte> levels)
    {
        int n = codePoints.Length;
        int[] shaped = new int[n];
        for (int i = 0; i < n; i++)
        {
            shaped[i] = codePoints[i];
            JoiningType? type = TypeOf(codePoints[i], classes[i]);
            if (type is not (JoiningType.R or JoiningType.L or JoiningType.D))
            {
                continue;
            }
            // On a right-to-left level the right-hand neighbour is the preceding character.
            int rightward = (levels[i] & 1) == 1 ? -1 : 1;
            bool joinsRight = type is JoiningType.R or JoiningType.D
                && NeighbourType(codePoints, classes, levels, i, rightward) is JoiningType.L or JoiningType.D or JoiningType.C;
            bool joinsLeft = type is JoiningType.L or JoiningType.D
                && NeighbourType(codePoints, classes, levels, i, -rightward) is JoiningType.R or JoiningType.D or JoiningType.C;
            JoiningForm form = (joinsRight, joinsLeft) switch
            {
                (true, true) => JoiningForm.Medial,
                (true, false) => JoiningForm.Final,
                (false, true) => JoiningForm.Initial,
                _ => JoiningForm.Isolated,
            };
            shaped[i] = ArabicData.PresentationForm(codePoints[i], form);
        }
        Array.Copy(shaped, codePoints, n);
        FormLigatures(codePoints, classes, levels);
    }

    // Listed joining types first; the embedding controls and boundary neutrals the bidirectional
    // algorithm sets aside are passed over (null); other marks and format characters are transparent.
    private static JoiningType? TypeOf(int codePoint, BidiClass bidiClass)
    {
        JoiningType? listed = ArabicData.ListedJoiningType(codePoint);
        if (listed is not null)
        {
            return listed;
        }
        if (BidiResolver.IsSetAside(bidiClass))
        {
            return null;
        }
        return CharUnicodeInfo.GetUnicodeCategory(codePoint)
            is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format
            ? JoiningType.T
            : JoiningType.U;
    }

    // The joining type of the nearest character in direction `step` that is not transparent, or U when
    // there is none or a character on another level stands between (set-aside characters have no level of their own).
    private static JoiningType NeighbourType(
        int[] codePoints, ReadOnlySpan<BidiClass> classes, ReadOnlySpan<byte> levels, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < codePoints.Length; j += step)
        {
            JoiningType? type = TypeOf(codePoints[j], classes[j]);
            if (type is null)
            {
                continue;
            }
            if (!BidiResolver.IsSetAside(classes[j]) && levels[j] != levels[i])
            {
                return JoiningType.U;
            }
            if (type != JoiningType.T)
            {
                return type.Value;
            }
        }
        return JoiningType.U;
    }

    // Lam (initial or medial) followed by an alef in its final form, with only marks between them,
    // on a right-to-left level: the lam becomes the ligature and the alef is dropped.
    private static void FormLigatures(int[] codePoints, ReadOnlySpan<BidiClass> classes, ReadOnlySpan<byte> levels)
    {
        for (int i = 0; i < codePoints.Length; i++)
        {
            bool initial = codePoints[i] == 0xFEDF;
            if ((!initial && codePoints[i] != 0xFEE0) || (levels[i] & 1) == 0)
            {
                continue;
            }
            int j = i + 1;
            while (j < codePoints.Length && classes[j] == BidiClass.NSM && levels[j] == levels[i])
            {
                j++;
            }
            if (j == codePoints.Length || levels[j] != levels[i])
            {
                continue;
            }
            int isolatedLigature = codePoints[j] switch
            {
                0xFE82 => 0xFEF5, // alef with madda above
                0xFE84 => 0xFEF7, // alef with hamza above
                0xFE88 => 0xFEF9, // alef with hamza below
                0xFE8E => 0xFEFB, // alef
                _ => 0,
            };
            if (isolatedLigature != 0)
            {
                codePoints[i] = initial ? isolatedLigature : isolatedLigature + 1;
                codePoints[j] = Removed;
            }
        }
    }
}
