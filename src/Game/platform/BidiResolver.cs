/*
 * Turns the bidi classes of one line into embedding levels, and those levels into the order in
 * which a left-to-right renderer draws the characters. ResolveLevels runs first: it pairs
 * isolates, walks a stack of embeddings, groups characters into sequences and lets ResolveSequence
 * settle weak types, brackets and neutrals in each. VisualOrder then takes the finished levels
 * with the same classes. No state is held between calls; the original classes are only read, while
 * the working arrays types and levels are rewritten step by step, so the order of the steps
 * matters.
 */
namespace IronWake.Game.Platform;

/// <summary>
/// The Unicode bidirectional algorithm for one right-to-left paragraph shown as a single line:
/// embedding levels (explicit rules, isolating run sequences, weak types, bracket pairs, neutrals,
/// implicit levels, trailing white space) and the visual order they give.
/// </summary>
internal static class BidiResolver
{
    /// <summary>
    /// Odd means right-to-left. It is the bottom of the embedding stack and stands in for the
    /// missing neighbour at either end of the line.
    /// </summary>
    private const byte ParagraphLevel = 1;
    /// <summary>
    /// Highest level an embedding or isolate may open. The implicit step adds at most 1 to an odd
    /// level and 2 to an even one, so results reach 126 at most and fit in a byte.
    /// </summary>
    private const int MaxDepth = 125;
    /// <summary>
    /// Openers that may be pending at once; one more ends the bracket search for the sequence, and
    /// the pairs found so far are kept.
    /// </summary>
    private const int MaxBracketDepth = 63;

    /// <summary>
    /// The resolved embedding level of each character. Characters the algorithm sets aside
    /// (embedding controls and boundary neutrals) take the level of the character before them.
    /// </summary>
    public static byte[] ResolveLevels(ReadOnlySpan<int> codePoints, ReadOnlySpan<BidiClass> classes)
    {
        int n = classes.Length;
        // Working copy that overrides and the later rules rewrite. The original classes stay
        // intact because isolate chaining, bracket marks and the trailing white space reset still
        // need them.
        BidiClass[] types = classes.ToArray();
        byte[] levels = new byte[n];
        int[] matchingPdi = MatchIsolates(classes);
        ResolveExplicitLevels(classes, types, levels, matchingPdi);
        // Start and end of each sequence look at the neighbours' embedding levels, not their resolved ones.
        byte[] embeddingLevels = [.. levels];
        foreach (int[] sequence in IsolatingRunSequences(classes, embeddingLevels, matchingPdi))
        {
            ResolveSequence(sequence, codePoints, classes, types, embeddingLevels, levels);
        }
        // Runs left to right so that a row of set-aside characters all inherit the level of the
        // last real character before them. It must follow the sequences, which never include these
        // characters and so leave them without a resolved level.
        for (int i = 0; i < n; i++)
        {
            if (IsSetAside(classes[i]))
            {
                levels[i] = i == 0 ? ParagraphLevel : levels[i - 1];
            }
        }
        // Comes last, since it overrides both the resolved levels and the ones just inherited: a
        // boundary neutral among trailing spaces must also end on the paragraph level.
        ResetTrailingWhiteSpace(classes, levels);
        return levels;
    }

    /// <summary>
    /// The visual order, left to right, as indexes into the line. Nonspacing marks on a right-to-left
    /// level stay after their base character, so a left-to-right renderer combines them with it.
    /// </summary>
    public static int[] VisualOrder(ReadOnlySpan<byte> levels, ReadOnlySpan<BidiClass> classes)
    {
        int n = levels.Length;
        int[] order = new int[n];
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
        }

        // Reverse each base-and-marks group on a right-to-left level now, so the reversal below restores it.
        for (int i = n - 1; i >= 0; i--)
        {
            if ((levels[i] & 1) == 0 || classes[i] != BidiClass.NSM)
            {
                continue;
            }
            int end = i;
            byte level = levels[i];
            int start = i - 1;
            // Walks back over the other marks, and any set-aside characters between them, to reach
            // the base character.
            while (start >= 0 && levels[start] == level && (classes[start] == BidiClass.NSM || IsSetAside(classes[start])))
            {
                start--;
            }
            // The walk stopped at the line start or on a character of another level, so the group
            // has no base here and begins one position later.
            if (start < 0 || levels[start] != level)
            {
                start++;
            }
            // With levels 1, 1, 1 and a mark at index 1, the order becomes 1, 0, 2 here and 2, 0,
            // 1 after the run reversal, so the mark still follows its base. A run on an odd level
            // is reversed an odd number of times in total, so the two reversals cancel for each
            // group.
            Array.Reverse(order, start, end - start + 1);
            i = start;
        }

        byte highest = 0;
        // Stays at 255 when no level is odd, in which case the reversal loop does not run and the
        // logical order is returned.
        byte lowestOdd = byte.MaxValue;
        foreach (byte level in levels)
        {
            highest = Math.Max(highest, level);
            if ((level & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, level);
            }
        }
        // From the highest level down, each stretch at or above the level is reversed. Levels 1,
        // 1, 2, 2 give 0, 1, 3, 2 after level 2 and 2, 3, 1, 0 after level 1: the level 2 text
        // reads forwards again, to the left of what preceded it.
        for (int level = highest; level >= lowestOdd; level--)
        {
            int k = 0;
            while (k < n)
            {
                if (levels[order[k]] < level)
                {
                    k++;
                    continue;
                }
                int runStart = k;
                while (k < n && levels[order[k]] >= level)
                {
                    k++;
                }
                Array.Reverse(order, runStart, k - runStart);
            }
        }
        return order;
    }

    /// <summary>Whether the algorithm sets the character aside: embedding and override controls, boundary neutrals.</summary>
    public static bool IsSetAside(BidiClass c) =>
        c is BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO or BidiClass.PDF or BidiClass.BN;

    private static bool IsIsolateInitiator(BidiClass c) => c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI;

    /// <summary>
    /// Once the weak types are resolved, these are the only types left besides L, R, EN and AN.
    /// </summary>
    private static bool IsNeutralOrIsolate(BidiClass c) =>
        c is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON
            or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    // The matching isolate terminator of each isolate initiator, or -1.
    private static int[] MatchIsolates(ReadOnlySpan<BidiClass> classes)
    {
        int[] matching = new int[classes.Length];
        Array.Fill(matching, -1);
        var open = new Stack<int>();
        for (int i = 0; i < classes.Length; i++)
        {
            if (IsIsolateInitiator(classes[i]))
            {
                open.Push(i);
            }
            else if (classes[i] == BidiClass.PDI && open.Count > 0)
            {
                // The innermost open initiator gets the terminator: for RLI, LRI, PDI, index 1
                // maps to 2 and index 0 keeps -1. A PDI with nothing open matches nothing.
                matching[open.Pop()] = i;
            }
            else if (classes[i] == BidiClass.B)
            {
                // Isolates do not reach across a paragraph separator, so the ones still open stay
                // unmatched.
                open.Clear();
            }
        }
        return matching;
    }

    /// <summary>
    /// Fills levels with each character's embedding level and replaces types under an override. The
    /// bottom stack entry is never popped, so Peek always succeeds, and validIsolates equals the
    /// number of isolate entries on the stack.
    /// </summary>
    private static void ResolveExplicitLevels(
        ReadOnlySpan<BidiClass> classes, BidiClass[] types, byte[] levels, int[] matchingPdi)
    {
        // Override is ON when the entry overrides nothing.
        var stack = new Stack<(byte Level, BidiClass Override, bool Isolate)>();
        stack.Push((ParagraphLevel, BidiClass.ON, false));
        // The overflow counters record openings that were refused, so that their closing
        // characters are used up without popping an entry that belongs to an earlier opening.
        int overflowIsolates = 0;
        int overflowEmbeddings = 0;
        int validIsolates = 0;

        for (int i = 0; i < classes.Length; i++)
        {
            var (level, overrides, _) = stack.Peek();
            BidiClass c = classes[i];
            switch (c)
            {
                case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                {
                    levels[i] = level;
                    int next = NextLevel(level, rtl: c is BidiClass.RLE or BidiClass.RLO);
                    // After one refusal, later openings are refused too, even if their level would
                    // fit. At level 124 an LRE needs 126 and overflows; an RLE after it would fit
                    // at 125 but is only counted, which keeps openings and closings nested.
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        BidiClass newOverride = c switch
                        {
                            BidiClass.RLO => BidiClass.R,
                            BidiClass.LRO => BidiClass.L,
                            _ => BidiClass.ON,
                        };
                        stack.Push(((byte)next, newOverride, false));
                    }
                    else if (overflowIsolates == 0)
                    {
                        // Not counted inside an overflowed isolate, where PDF is ignored as well;
                        // the closing PDI ends everything within.
                        overflowEmbeddings++;
                    }
                    break;
                }
                case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                {
                    // The initiator belongs to the surrounding text, so it takes the outer level
                    // and override; only what follows it gets the new level.
                    levels[i] = level;
                    if (overrides != BidiClass.ON)
                    {
                        types[i] = overrides;
                    }
                    // FSI takes its direction from its own content, up to its matching PDI or, if
                    // unmatched, the end of the line.
                    bool rtl = c == BidiClass.RLI
                        || (c == BidiClass.FSI && FirstStrongIsRightToLeft(classes, i + 1, matchingPdi[i] < 0 ? classes.Length : matchingPdi[i], matchingPdi));
                    int next = NextLevel(level, rtl);
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        validIsolates++;
                        stack.Push(((byte)next, BidiClass.ON, true));
                    }
                    else
                    {
                        overflowIsolates++;
                    }
                    break;
                }
                case BidiClass.PDI:
                {
                    // Overflowed isolates are the innermost ones, so they close first. A PDI with
                    // both counters at zero closes nothing and just takes the current level.
                    if (overflowIsolates > 0)
                    {
                        overflowIsolates--;
                    }
                    else if (validIsolates > 0)
                    {
                        // Embeddings refused inside this isolate end with it.
                        overflowEmbeddings = 0;
                        // Drops embeddings left open inside the isolate. A positive validIsolates
                        // guarantees that an isolate entry is found before the stack runs out.
                        while (!stack.Peek().Isolate)
                        {
                            stack.Pop();
                        }
                        stack.Pop();
                        validIsolates--;
                    }
                    (level, overrides, _) = stack.Peek();
                    // Uses the entry read again after the pops, so a matching PDI gets the same
                    // level as its initiator and the two can be chained into one sequence.
                    levels[i] = level;
                    if (overrides != BidiClass.ON)
                    {
                        types[i] = overrides;
                    }
                    break;
                }
                case BidiClass.PDF:
                {
                    levels[i] = level;
                    if (overflowIsolates > 0)
                    {
                        // An overflowed isolate swallows it.
                    }
                    else if (overflowEmbeddings > 0)
                    {
                        overflowEmbeddings--;
                    }
                    else if (!stack.Peek().Isolate && stack.Count >= 2)
                    {
                        // PDF closes only an embedding or override; it cannot close an isolate
                        // from within or remove the bottom entry.
                        stack.Pop();
                    }
                    break;
                }
                case BidiClass.B:
                {
                    // A paragraph separator ends every embedding, override and isolate.
                    levels[i] = ParagraphLevel;
                    stack.Clear();
                    stack.Push((ParagraphLevel, BidiClass.ON, false));
                    overflowIsolates = 0;
                    overflowEmbeddings = 0;
                    validIsolates = 0;
                    break;
                }
                default:
                {
                    levels[i] = level;
                    if (overrides != BidiClass.ON && c != BidiClass.BN)
                    {
                        types[i] = overrides;
                    }
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Next odd level above for right-to-left, next even one for left-to-right: from 1 they give 3
    /// and 2, from 2 they give 3 and 4.
    /// </summary>
    private static int NextLevel(int level, bool rtl) => rtl ? (level + 1) | 1 : (level + 2) & ~1;

    // The first strong character between start and end, skipping nested isolates.
    private static bool FirstStrongIsRightToLeft(ReadOnlySpan<BidiClass> classes, int start, int end, int[] matchingPdi)
    {
        for (int i = start; i < end; i++)
        {
            switch (classes[i])
            {
                case BidiClass.L:
                    return false;
                case BidiClass.R or BidiClass.AL:
                    return true;
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI:
                    // An unmatched nested isolate takes up the rest of the range, so no strong
                    // character can follow it.
                    if (matchingPdi[i] < 0)
                    {
                        return false;
                    }
                    // Lands on the PDI, and the loop's increment then steps past it.
                    i = matchingPdi[i];
                    break;
                case BidiClass.B:
                    return false;
            }
        }
        return false;
    }

    // Level runs of the characters not set aside, chained across isolates into isolating run sequences.
    private static List<int[]> IsolatingRunSequences(ReadOnlySpan<BidiClass> classes, byte[] levels, int[] matchingPdi)
    {
        var runs = new List<List<int>>();
        var runStartingAt = new Dictionary<int, int>();
        int lastLevel = -1;
        for (int i = 0; i < classes.Length; i++)
        {
            if (IsSetAside(classes[i]))
            {
                continue;
            }
            // Set-aside characters were skipped without touching lastLevel, so they do not split a
            // run. The initial -1 makes the first character open one.
            if (levels[i] != lastLevel)
            {
                runStartingAt[i] = runs.Count;
                runs.Add([]);
                lastLevel = levels[i];
            }
            runs[^1].Add(i);
        }

        var sequences = new List<int[]>();
        bool[] chained = new bool[runs.Count];
        // A PDI always comes after its initiator, so a run is marked as chained before this loop
        // reaches it, and an unmarked run starts a sequence.
        for (int r = 0; r < runs.Count; r++)
        {
            if (chained[r])
            {
                continue;
            }
            var sequence = new List<int>(runs[r]);
            int last = runs[r][^1];
            // For text ending in RLI on level 1, content on level 3, then PDI and text on level 1,
            // runs 0 and 2 become one sequence and run 1 another. The text around an isolate is
            // thus resolved as if its content were absent.
            while (IsIsolateInitiator(classes[last]) && matchingPdi[last] >= 0
                && runStartingAt.TryGetValue(matchingPdi[last], out int next) && !chained[next])
            {
                chained[next] = true;
                sequence.AddRange(runs[next]);
                last = runs[next][^1];
            }
            sequences.Add([.. sequence]);
        }
        return sequences;
    }

    /// <summary>
    /// Resolves one sequence, whose characters share one embedding level, and writes their final
    /// levels. It touches types and levels only at the sequence's own indexes, so the sequences do
    /// not affect one another.
    /// </summary>
    private static void ResolveSequence(
        int[] sequence, ReadOnlySpan<int> codePoints, ReadOnlySpan<BidiClass> classes, BidiClass[] types,
        byte[] embeddingLevels, byte[] levels)
    {
        int first = sequence[0];
        int last = sequence[^1];
        byte level = embeddingLevels[first];
        int before = first - 1;
        while (before >= 0 && IsSetAside(classes[before]))
        {
            before--;
        }
        int after = last + 1;
        while (after < classes.Length && IsSetAside(classes[after]))
        {
            after++;
        }
        int levelBefore = before >= 0 ? embeddingLevels[before] : ParagraphLevel;
        // A sequence that still ends in an initiator has an unmatched isolate, so what follows in
        // the line lies inside that isolate and the paragraph level is used instead.
        int levelAfter = after < classes.Length && !IsIsolateInitiator(classes[last]) ? embeddingLevels[after] : ParagraphLevel;
        // The higher of the two levels at a boundary decides its direction: level 2 next to level
        // 1 gives L, level 2 next to level 3 gives R.
        BidiClass sos = (Math.Max(level, levelBefore) & 1) == 1 ? BidiClass.R : BidiClass.L;
        BidiClass eos = (Math.Max(level, levelAfter) & 1) == 1 ? BidiClass.R : BidiClass.L;
        BidiClass embedding = (level & 1) == 1 ? BidiClass.R : BidiClass.L;

        // Brackets need the numbers settled by the weak rules, and neutrals must see the
        // directions given to brackets.
        ResolveWeakTypes(sequence, types, sos);
        ResolveBracketPairs(sequence, codePoints, classes, types, sos, embedding);
        ResolveNeutrals(sequence, types, sos, eos, embedding);

        foreach (int i in sequence)
        {
            BidiClass t = types[i];
            // On an even level R rises by 1 and numbers by 2; on an odd level L and numbers rise
            // by 1. So on level 1 Latin text and digits both go to 2, and on level 2 digits go to
            // 4.
            if ((levels[i] & 1) == 0)
            {
                levels[i] += t switch
                {
                    BidiClass.R => 1,
                    BidiClass.AN or BidiClass.EN => 2,
                    _ => 0,
                };
            }
            else if (t is BidiClass.L or BidiClass.EN or BidiClass.AN)
            {
                levels[i]++;
            }
        }
    }

    /// <summary>
    /// Each pass reads types left by the one before, so their order is fixed. Neighbours are taken
    /// by position in the sequence, not in the line, which skips isolate contents and set-aside
    /// characters.
    /// </summary>
    private static void ResolveWeakTypes(int[] sequence, BidiClass[] types, BidiClass sos)
    {
        int n = sequence.Length;

        // W1: marks take the type of what they follow.
        BidiClass previous = sos;
        foreach (int i in sequence)
        {
            if (types[i] == BidiClass.NSM)
            {
                // A mark after an isolate control becomes neutral rather than joining it. As
                // previous is then updated, a row of marks all take the same type.
                types[i] = previous is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI ? BidiClass.ON : previous;
            }
            previous = types[i];
        }

        // W2, W3: numbers after Arabic letters are Arabic numbers; Arabic letters are right-to-left.
        BidiClass strong = sos;
        foreach (int i in sequence)
        {
            BidiClass t = types[i];
            if (t is BidiClass.L or BidiClass.R or BidiClass.AL)
            {
                strong = t;
            }
            else if (t == BidiClass.EN && strong == BidiClass.AL)
            {
                types[i] = BidiClass.AN;
            }
        }
        // Has to wait for the loop above, which tells AL from R: a European number after AL
        // becomes AN, while one after R stays EN.
        foreach (int i in sequence)
        {
            if (types[i] == BidiClass.AL)
            {
                types[i] = BidiClass.R;
            }
        }

        // W4: a single separator between two numbers of the same kind joins them.
        for (int k = 1; k < n - 1; k++)
        {
            // Only a lone separator joins: in "1,2" the comma becomes EN, but in "1,,2" each comma
            // has the other as a neighbour and neither changes. ES joins European numbers only, CS
            // either kind.
            BidiClass t = types[sequence[k]];
            BidiClass prev = types[sequence[k - 1]];
            BidiClass next = types[sequence[k + 1]];
            if (t == BidiClass.ES && prev == BidiClass.EN && next == BidiClass.EN)
            {
                types[sequence[k]] = BidiClass.EN;
            }
            else if (t == BidiClass.CS && prev == next && prev is BidiClass.EN or BidiClass.AN)
            {
                types[sequence[k]] = prev;
            }
        }

        // W5: terminators next to European numbers become part of them.
        for (int k = 0; k < n; k++)
        {
            if (types[sequence[k]] != BidiClass.ET)
            {
                continue;
            }
            int end = k;
            while (end < n && types[sequence[end]] == BidiClass.ET)
            {
                end++;
            }
            // A whole row of terminators is decided at once, so one number at either end is enough
            // for all of them.
            bool touchesNumber = (k > 0 && types[sequence[k - 1]] == BidiClass.EN)
                || (end < n && types[sequence[end]] == BidiClass.EN);
            if (touchesNumber)
            {
                for (int m = k; m < end; m++)
                {
                    types[sequence[m]] = BidiClass.EN;
                }
            }
            k = end - 1;
        }

        // W6: the separators and terminators left are neutral.
        foreach (int i in sequence)
        {
            if (types[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS)
            {
                types[i] = BidiClass.ON;
            }
        }

        // W7: European numbers in left-to-right context are left-to-right.
        strong = sos;
        // Starts again from sos. AL has become R by now, so only L and R need to be tracked.
        foreach (int i in sequence)
        {
            BidiClass t = types[i];
            if (t is BidiClass.L or BidiClass.R)
            {
                strong = t;
            }
            else if (t == BidiClass.EN && strong == BidiClass.L)
            {
                types[i] = BidiClass.L;
            }
        }
    }

    // Numbers count as right-to-left for neutrals and brackets.
    private static BidiClass StrongDirection(BidiClass t) => t switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => BidiClass.ON,
    };

    // Canonically equivalent angle brackets pair with each other.
    private static int CanonicalBracket(int codePoint) => codePoint switch
    {
        0x2329 => 0x3008,
        0x232A => 0x3009,
        _ => codePoint,
    };

    /// <summary>
    /// Gives both brackets of a pair one direction, based on the strong types inside and, if
    /// needed, before them. Positions in the lists index the sequence, not the line.
    /// </summary>
    private static void ResolveBracketPairs(
        int[] sequence, ReadOnlySpan<int> codePoints, ReadOnlySpan<BidiClass> classes, BidiClass[] types,
        BidiClass sos, BidiClass embedding)
    {
        var pairs = new List<(int Open, int Close)>();
        var openers = new List<(int Closer, int Position)>();
        for (int k = 0; k < sequence.Length; k++)
        {
            int i = sequence[k];
            // A bracket whose type an override has replaced is no longer ON and takes no part in
            // pairing.
            if (types[i] != BidiClass.ON)
            {
                continue;
            }
            int paired = BidiData.PairedBracket(codePoints[i], out bool opens);
            if (paired == 0)
            {
                continue;
            }
            if (opens)
            {
                if (openers.Count == MaxBracketDepth)
                {
                    break;
                }
                // Stores the closing bracket to wait for, in canonical form, so that a closer can
                // be compared directly.
                openers.Add((CanonicalBracket(paired), k));
                continue;
            }
            int closer = CanonicalBracket(codePoints[i]);
            for (int s = openers.Count - 1; s >= 0; s--)
            {
                if (openers[s].Closer == closer)
                {
                    pairs.Add((openers[s].Position, k));
                    // Also discards openers left unclosed inside the pair: in "( [ )" the round
                    // brackets pair and the square one is dropped. A closer that matches no opener
                    // leaves the list as it is.
                    openers.RemoveRange(s, openers.Count - s);
                    break;
                }
            }
        }
        // Pairs were found in order of their closers, inner before outer. Sorting by opener
        // settles the outer pair first, so an inner pair looking back sees its resolved direction.
        pairs.Sort((a, b) => a.Open.CompareTo(b.Open));

        BidiClass opposite = embedding == BidiClass.R ? BidiClass.L : BidiClass.R;
        foreach (var (open, close) in pairs)
        {
            bool foundEmbedding = false;
            bool foundOpposite = false;
            for (int k = open + 1; k < close; k++)
            {
                BidiClass d = StrongDirection(types[sequence[k]]);
                foundEmbedding |= d == embedding;
                foundOpposite |= d == opposite;
            }
            BidiClass resolved;
            if (foundEmbedding)
            {
                resolved = embedding;
            }
            else if (foundOpposite)
            {
                // Only the opposite direction occurs inside, so the text before the opener
                // decides, or sos if nothing strong precedes it. In a right-to-left embedding,
                // brackets around Latin text become L after Latin text and R after Arabic.
                BidiClass context = sos;
                for (int k = open - 1; k >= 0; k--)
                {
                    BidiClass d = StrongDirection(types[sequence[k]]);
                    if (d != BidiClass.ON)
                    {
                        context = d;
                        break;
                    }
                }
                resolved = context == opposite ? opposite : embedding;
            }
            else
            {
                // Nothing strong inside: the brackets stay ON and are resolved with the other
                // neutrals.
                continue;
            }
            SetBracket(sequence, classes, types, open, resolved);
            SetBracket(sequence, classes, types, close, resolved);
        }
    }

    // The bracket and the marks that originally followed it take the resolved direction.
    private static void SetBracket(int[] sequence, ReadOnlySpan<BidiClass> classes, BidiClass[] types, int k, BidiClass direction)
    {
        types[sequence[k]] = direction;
        // Marks after a bracket had copied its ON type in the weak pass, so they are recognised by
        // their original class.
        for (int m = k + 1; m < sequence.Length && classes[sequence[m]] == BidiClass.NSM; m++)
        {
            types[sequence[m]] = direction;
        }
    }

    /// <summary>
    /// Each row of neutrals takes the direction its two sides agree on, or else the embedding
    /// direction. On level 1 a space between two Latin words becomes L, and one between Latin and
    /// Arabic becomes R. Afterwards only L, R, EN and AN remain.
    /// </summary>
    private static void ResolveNeutrals(int[] sequence, BidiClass[] types, BidiClass sos, BidiClass eos, BidiClass embedding)
    {
        int n = sequence.Length;
        for (int k = 0; k < n; k++)
        {
            if (!IsNeutralOrIsolate(types[sequence[k]]))
            {
                continue;
            }
            int end = k;
            while (end < n && IsNeutralOrIsolate(types[sequence[end]]))
            {
                end++;
            }
            BidiClass leading = k == 0 ? sos : StrongDirection(types[sequence[k - 1]]);
            BidiClass trailing = end == n ? eos : StrongDirection(types[sequence[end]]);
            BidiClass resolved = leading == trailing ? leading : embedding;
            for (int m = k; m < end; m++)
            {
                types[sequence[m]] = resolved;
            }
            // Resumes after the row, since the loop's increment moves on to end.
            k = end - 1;
        }
    }

    // L1: separators, and white space before them or at the end of the line, return to the paragraph level.
    private static void ResetTrailingWhiteSpace(ReadOnlySpan<BidiClass> classes, byte[] levels)
    {
        // Scans from the end, so the flag is true while only white space, isolate controls and
        // set-aside characters lie between here and the line end or the next separator.
        bool trailing = true;
        for (int i = classes.Length - 1; i >= 0; i--)
        {
            BidiClass c = classes[i];
            if (c is BidiClass.S or BidiClass.B)
            {
                levels[i] = ParagraphLevel;
                trailing = true;
            }
            else if (trailing && (c is BidiClass.WS or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI || IsSetAside(c)))
            {
                levels[i] = ParagraphLevel;
            }
            else
            {
                trailing = false;
            }
        }
    }
}
