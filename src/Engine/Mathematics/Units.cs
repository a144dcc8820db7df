namespace IronWake.Engine.Mathematics;

/// <summary>Conversions between the engine's units (metres, seconds) and the ones players read.</summary>
public static class Units
{
    /// <summary>Kilometres per hour in one metre per second: multiply a speed in metres per second by it to get km/h.</summary>
    public const float KmhPerMetrePerSecond = 3.6f;
}
