namespace IronWake.Game.Content.Sound;

/// <summary>
/// A music loop being written: a whole number of bars of sixteenth-note steps, each a whole number of samples,
/// so the loop is sample-exact. Sounds are placed on steps; tails that run past the end wrap to the start.
/// Each sound goes to the dry mix and, in part, to a room and an echo.
/// </summary>
internal sealed class Track
{
    private const int StepsPerBar = 16;

    private readonly float[] dry;
    private readonly float[] roomSend;
    private readonly float[] echoSend;

    /// <param name="bpm">Beats a minute; must divide one minute of samples into whole sixteenths.</param>
    /// <param name="bars">The track's length, in bars of sixteen steps.</param>
    public Track(int bpm, int bars)
    {
        int perMinute = Pcm.SampleRate * 60;
        if (perMinute % (bpm * 4) != 0)
        {
            throw new ArgumentException("A sixteenth at this tempo is not a whole number of samples.", nameof(bpm));
        }
        StepSamples = perMinute / (bpm * 4);
        Bars = bars;
        dry = new float[bars * StepsPerBar * StepSamples];
        roomSend = new float[dry.Length];
        echoSend = new float[dry.Length];
    }

    public int StepSamples { get; }

    public int Bars { get; }

    /// <summary>Seconds of <paramref name="steps"/> sixteenths.</summary>
    public float Seconds(float steps) => steps * StepSamples / Pcm.Rate;

    /// <summary>Places a sound at a step counted from the loop's start (bar × 16 + sixteenth).</summary>
    public void Play(float[] sound, float step, float gain, float room = 0f, float echo = 0f)
    {
        int at = (int)MathF.Round(step * StepSamples);
        Pcm.AddWrapped(dry, sound, at, gain);
        if (room > 0f)
        {
            Pcm.AddWrapped(roomSend, sound, at, gain * room);
        }
        if (echo > 0f)
        {
            Pcm.AddWrapped(echoSend, sound, at, gain * echo);
        }
    }

    /// <summary>
    /// Plays a one-bar pattern in bars <paramref name="fromBar"/> to <paramref name="toBar"/> (exclusive):
    /// 'X' is an accent, 'x' a normal hit, 'o' a ghost note, anything else a rest.
    /// </summary>
    public void Pattern(float[] sound, string pattern, int fromBar, int toBar, float gain, float room = 0f)
    {
        for (int bar = fromBar; bar < toBar; bar++)
        {
            for (int s = 0; s < pattern.Length; s++)
            {
                float level = pattern[s] switch
                {
                    'X' => 1f,
                    'x' => 0.7f,
                    'o' => 0.35f,
                    _ => 0f,
                };
                if (level > 0f)
                {
                    Play(sound, bar * StepsPerBar + s, gain * level, room);
                }
            }
        }
    }

    /// <summary>Mixes the room and echo in, rounds the peaks off and levels the loop; the tails of its end ring on into its start.</summary>
    public float[] Master(float roomSize, float roomLevel, int echoSteps, float echoFeedback, float echoLevel)
    {
        var room = new Reverb(roomSize, 0.4f).Wet(roomSend, looped: true);
        var echoes = new EchoDelay(echoSteps * StepSamples, echoFeedback, 3500f).Wet(echoSend, looped: true);
        var mix = new float[dry.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = dry[i] + roomLevel * room[i] + echoLevel * echoes[i];
        }
        var rumble = new OnePole(28f);
        Pcm.FilterLooped(mix, rumble.HighPass, 2f);
        Pcm.Normalize(mix, 1f);
        return Pcm.Normalize(Pcm.Saturate(mix, 1.3f), 0.9f);
    }

    /// <summary>Returns a memoised form of a note renderer, since riffs repeat the same notes many times.</summary>
    public static Func<TKey, float[]> Cached<TKey>(Func<TKey, float[]> render)
        where TKey : notnull
    {
        var notes = new Dictionary<TKey, float[]>();
        return key =>
        {
            if (!notes.TryGetValue(key, out var note))
            {
                note = render(key);
                notes[key] = note;
            }
            return note;
        };
    }
}
