namespace IronWake.Game.Content.Sound;

/// <summary>Equal-tempered pitch: note numbers where 69 is the A at 440 Hz and 60 is middle C.</summary>
internal static class Pitch
{
    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
