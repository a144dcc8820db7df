namespace IronWake.Game.Platform;

/// <summary>The contextual form of a joining letter, in the order the presentation form tables keep them.</summary>
internal enum JoiningForm
{
    Isolated,
    Final,
    Initial,
    Medial,
}
