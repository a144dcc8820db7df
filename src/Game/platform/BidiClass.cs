namespace IronWake.Game.Platform;

/// <summary>The bidirectional character types, by their short names in the bidirectional algorithm.</summary>
internal enum BidiClass : byte
{
    L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON, LRE, LRO, RLE, RLO, PDF, LRI, RLI, FSI, PDI,
}
