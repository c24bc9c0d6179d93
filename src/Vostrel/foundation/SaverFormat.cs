namespace Vostrel.foundation;

/// <summary>
/// Every constant the save file depends on. Files written with other values
/// cannot be read back, so these change only together with a migration.
/// </summary>
public sealed record SaverFormat
{
    /// <summary>Fixed text that enters the checksum; not the player's device id.</summary>
    public string IntegrityKey { get; init; } = "Kp4#vT9q!Lw2";

    // Key scramble: rotation inside the printable block that starts at the space.
    public char BlockStart { get; init; } = ' ';
    public int BlockSize { get; init; } = 95;
    public int RotationOffset { get; init; } = 23;

    /// <summary>Stands for a scrambled key character that would be the separator.</summary>
    public char SeparatorStandIn { get; init; } = '\u0011';

    // Checksum = A*P1 + (n*Q + P3)*(L + P4) + P5, wrapping in 32 bits.
    public int P1 { get; init; } = 7919;
    public int Q { get; init; } = 31;
    public int P3 { get; init; } = 101;
    public int P4 { get; init; } = 17;
    public int P5 { get; init; } = 40503;

    /// <summary>Integers are written as v*M + C; M must be odd so the wrap-around can be undone.</summary>
    public int IntM { get; init; } = 7;
    public int IntC { get; init; } = 13;

    /// <summary>
    /// Floats are written as (v + F) * G. G is a power of two and F tiny, so the
    /// encoding loses nothing for ordinary values.
    /// </summary>
    public float FloatF { get; init; } = 7.888609E-31f; // 2^-100
    public float FloatG { get; init; } = 0.25f;

    // Booleans: a random number in this range, nudged to the right parity.
    public int BoolMin { get; init; } = 101;
    public int BoolMax { get; init; } = 998;

    public static SaverFormat Default { get; } = new();
}
