namespace Engine;

/// <summary>
/// Tyre grip as a function of slip (m/s of sliding at the contact patch): grip rises linearly to
/// <see cref="extremumValue"/> at <see cref="extremumSlip"/>, falls to <see cref="asymptoteValue"/> at
/// <see cref="asymptoteSlip"/> and stays there. Values are friction coefficients (force per newton of load);
/// <see cref="stiffness"/> scales the whole curve (a wet or icy surface is below 1).
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public static WheelFrictionCurve Forward => new()
    {
        extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f,
    };

    public static WheelFrictionCurve Sideways => new()
    {
        extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f,
    };

    /// <summary>The friction coefficient at a slip of <paramref name="slip"/> (either sign).</summary>
    public readonly float Evaluate(float slip)
    {
        var s = System.MathF.Abs(slip);
        float value;
        if (s <= extremumSlip)
            value = extremumSlip > 0f ? s / extremumSlip * extremumValue : extremumValue;
        else if (s < asymptoteSlip)
            value = extremumValue + (asymptoteValue - extremumValue) * ((s - extremumSlip) / (asymptoteSlip - extremumSlip));
        else
            value = asymptoteValue;
        return value * stiffness;
    }
}
