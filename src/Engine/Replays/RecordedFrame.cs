namespace IronWake.Engine.Replays;

/// <summary>
/// One frame of a tape as it is written and read: the time step, each named input's state, the run's moments, whether the
/// interface swallowed the frame's presses, and, every few seconds, the placements' fingerprint. A frame stores only
/// what changed since the frame before it; a reader keeps the state it builds up.
/// </summary>
internal sealed class RecordedFrame
{
    /// <summary>The most moments one frame can hold.</summary>
    public const int MaxMoments = 255;

    /// <summary>The highest code a moment can have.</summary>
    public const int MaxMomentCode = 127;

    private const byte DeltaChanged = 0x01;
    private const byte InputsChanged = 0x02;
    private const byte HasMoments = 0x04;
    private const byte Swallowed = 0x08;
    private const byte HasCheckpoint = 0x10;
    private const byte KnownFlags = 0x1F;

    private const byte Held = 0x01;
    private const byte WasHeld = 0x02;
    private const byte ValueFollows = 0x04;
    private const byte KnownInputFlags = 0x07;

    private const byte BeforeFrameBit = 0x80;

    private readonly List<(int Code, bool BeforeFrame)> moments = [];

    public RecordedFrame(int inputCount)
    {
        if (inputCount > 32)
        {
            throw new ArgumentOutOfRangeException(nameof(inputCount), "a tape holds at most 32 named inputs");
        }
        InputHeld = new bool[inputCount];
        InputWasHeld = new bool[inputCount];
        InputValue = new float[inputCount];
    }

    /// <summary>The real time the frame was given, in seconds, before the engine's clamp.</summary>
    public float Delta { get; set; }

    public bool[] InputHeld { get; }

    public bool[] InputWasHeld { get; }

    public float[] InputValue { get; }

    /// <summary>Moments noted in the frame, in order; those noted between frames, before it, come first.</summary>
    public IReadOnlyList<(int Code, bool BeforeFrame)> Moments => moments;

    public bool PressesSwallowed { get; set; }

    /// <summary>The placements' fingerprint at the end of the frame, when one was taken.</summary>
    public ulong? Checkpoint { get; set; }

    public void AddMoment(int code, bool beforeFrame) => moments.Add((code, beforeFrame));

    /// <summary>Writes the frame as a change from <paramref name="previous"/>, the frame written before it.</summary>
    public void Write(BinaryWriter writer, RecordedFrame previous)
    {
        uint changed = 0;
        for (int i = 0; i < InputValue.Length; i++)
        {
            if (InputHeld[i] != previous.InputHeld[i] || InputWasHeld[i] != previous.InputWasHeld[i] || !SameBits(InputValue[i], previous.InputValue[i]))
            {
                changed |= 1u << i;
            }
        }
        bool deltaChanged = !SameBits(Delta, previous.Delta);
        int count = Math.Min(moments.Count, MaxMoments);
        byte flags = (byte)((deltaChanged ? DeltaChanged : 0) | (changed != 0 ? InputsChanged : 0) | (count > 0 ? HasMoments : 0)
            | (PressesSwallowed ? Swallowed : 0) | (Checkpoint is not null ? HasCheckpoint : 0));
        writer.Write(flags);
        if (deltaChanged)
        {
            writer.Write(Delta);
        }
        if (changed != 0)
        {
            writer.Write(changed);
            for (int i = 0; i < InputValue.Length; i++)
            {
                if ((changed & (1u << i)) == 0)
                {
                    continue;
                }
                bool valueChanged = !SameBits(InputValue[i], previous.InputValue[i]);
                writer.Write((byte)((InputHeld[i] ? Held : 0) | (InputWasHeld[i] ? WasHeld : 0) | (valueChanged ? ValueFollows : 0)));
                if (valueChanged)
                {
                    writer.Write(InputValue[i]);
                }
            }
        }
        if (count > 0)
        {
            writer.Write((byte)count);
            for (int i = 0; i < count; i++)
            {
                writer.Write((byte)(moments[i].Code | (moments[i].BeforeFrame ? BeforeFrameBit : 0)));
            }
        }
        if (Checkpoint is ulong hash)
        {
            writer.Write(hash);
        }
    }

    /// <summary>Reads the next frame over this one, which holds the frame before it.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a frame this engine writes.</exception>
    /// <exception cref="EndOfStreamException">The bytes end inside the frame.</exception>
    public void Read(BinaryReader reader)
    {
        moments.Clear();
        byte flags = reader.ReadByte();
        if ((flags & ~KnownFlags) != 0)
        {
            throw new InvalidDataException("a frame has marks this game does not write");
        }
        if ((flags & DeltaChanged) != 0)
        {
            float delta = reader.ReadSingle();
            Delta = float.IsFinite(delta) && delta >= 0 ? delta : throw new InvalidDataException("a frame's time step is not a time");
        }
        if ((flags & InputsChanged) != 0)
        {
            uint changed = reader.ReadUInt32();
            if (changed == 0 || (InputValue.Length < 32 && changed >> InputValue.Length != 0))
            {
                throw new InvalidDataException("a frame changes inputs the tape does not name");
            }
            for (int i = 0; i < InputValue.Length; i++)
            {
                if ((changed & (1u << i)) == 0)
                {
                    continue;
                }
                byte state = reader.ReadByte();
                if ((state & ~KnownInputFlags) != 0)
                {
                    throw new InvalidDataException("an input's state has marks this game does not write");
                }
                InputHeld[i] = (state & Held) != 0;
                InputWasHeld[i] = (state & WasHeld) != 0;
                if ((state & ValueFollows) != 0)
                {
                    float value = reader.ReadSingle();
                    InputValue[i] = value is >= -1 and <= 1 ? value : throw new InvalidDataException("an input's value is outside -1 to 1");
                }
            }
        }
        if ((flags & HasMoments) != 0)
        {
            int count = reader.ReadByte();
            if (count == 0)
            {
                throw new InvalidDataException("a frame says it holds moments and holds none");
            }
            for (int i = 0; i < count; i++)
            {
                byte moment = reader.ReadByte();
                moments.Add((moment & MaxMomentCode, (moment & BeforeFrameBit) != 0));
            }
        }
        PressesSwallowed = (flags & Swallowed) != 0;
        Checkpoint = (flags & HasCheckpoint) != 0 ? reader.ReadUInt64() : null;
    }

    /// <summary>Makes this frame a copy of <paramref name="other"/>, so the next one is written as a change from it.</summary>
    public void CopyFrom(RecordedFrame other)
    {
        Delta = other.Delta;
        Array.Copy(other.InputHeld, InputHeld, InputHeld.Length);
        Array.Copy(other.InputWasHeld, InputWasHeld, InputWasHeld.Length);
        Array.Copy(other.InputValue, InputValue, InputValue.Length);
    }

    /// <summary>Forgets the frame's moments, mark and fingerprint; the time step and inputs stay as the base of the next.</summary>
    public void ClearExtras()
    {
        moments.Clear();
        PressesSwallowed = false;
        Checkpoint = null;
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);
}
