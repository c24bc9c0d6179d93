using System.Globalization;
using System.Text;

namespace Vostrel.foundation;

/// <summary>
/// A large number as a single-precision mantissa times a power of ten. The
/// mantissa's magnitude stays in [1, 10) for values of 0.1 and more; smaller
/// values stop shrinking once the power is -1, and zero keeps its power.
/// </summary>
public readonly struct Super : IEquatable<Super>
{
    public readonly float Base;
    public readonly int Tens;

    /// <summary>Positive infinity converts to this marker.</summary>
    public static readonly Super Infinity = Raw(1f, int.MaxValue);

    static readonly string[] Suffixes =
    [
        "E", "K", "M", "B", "T", "q", "Q", "s", "S", "o", "N", "d", "U", "D", "x", "y", "z", "*", "&", "^",
        "#", "@", "!", "w", "e", "r", "i", "p", "a", "f", "g", "h", "c", "v", "W", "E", "R", "P", "A", "F",
        "G", "H", "C", "V", "~", "`", ";", "k", "m", "b", "t", "n", "u", "X", "Y", "Z",
    ];

    // Past this many passes through the suffix table the doubled suffix would not fit in memory.
    const int MaxSuffixPasses = 10;

    public Super(float Base, int Tens)
    {
        long t = Tens;
        // Non-finite mantissas have no normal form; leave them as given.
        if (float.IsFinite(Base))
        {
            while (MathF.Abs(Base) >= 10f)
            {
                t++;
                Base *= 0.1f;
            }
            while (MathF.Abs(Base) < 1f && Base != 0f && t >= 0)
            {
                t--;
                Base *= 10f;
            }
        }
        this.Base = Base;
        this.Tens = Clamp(t);
    }

    public Super(float AFloat)
    {
        this = float.IsPositiveInfinity(AFloat) ? Infinity : new Super(AFloat, 0);
    }

    Super(float b, int t, bool _)
    {
        Base = b;
        Tens = t;
    }

    static Super Raw(float b, int t) => new(b, t, false);

    static int Clamp(long t) => (int)Math.Clamp(t, int.MinValue, int.MaxValue);

    static float P10(long n) => MathF.Pow(10f, n);

    public static implicit operator Super(float f) => new(f);

    // ---- arithmetic -------------------------------------------------------------

    public static Super operator -(Super a) => new(-a.Base, a.Tens);

    public static Super operator +(Super a, Super b)
    {
        long d = (long)a.Tens - b.Tens;
        if (d > 8) return a;
        if (d < -8) return b;
        long t = Math.Max(a.Tens, b.Tens);
        return new Super(a.Base / P10(t - a.Tens) + b.Base / P10(t - b.Tens), (int)t);
    }

    public static Super operator -(Super a, Super b)
    {
        long d = (long)a.Tens - b.Tens;
        if (d > 8) return a;
        if (d < -8) return -b;
        long t = Math.Max(a.Tens, b.Tens);
        return new Super(a.Base / P10(t - a.Tens) - b.Base / P10(t - b.Tens), (int)t);
    }

    public static Super operator *(Super a, Super b) => Normal(a.Base * b.Base, (long)a.Tens + b.Tens);

    public static Super operator /(Super a, Super b) => Normal(a.Base / b.Base, (long)a.Tens - b.Tens);

    // The power saturates at the 32-bit ends instead of wrapping.
    static Super Normal(float b, long t) => new(b, Clamp(t));

    // ---- comparison -------------------------------------------------------------

    public bool Equals(Super other) => Base == other.Base && Tens == other.Tens;
    public override bool Equals(object? obj) => obj is Super s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(Base, Tens);

    public static bool operator ==(Super a, Super b) => a.Equals(b);
    public static bool operator !=(Super a, Super b) => !a.Equals(b);

    public static bool operator <(Super a, Super b)
    {
        if (a == b) return false;
        if ((a.Base < 0 && b.Base >= 0) || (a.Base <= 0 && b.Base > 0)) return true;
        if ((a.Base > 0 && b.Base <= 0) || (a.Base >= 0 && b.Base < 0)) return false;
        if (a.Tens == b.Tens) return a.Base < b.Base;
        if (a.Base < 0 && b.Base < 0) return a.Tens > b.Tens;
        return a.Tens < b.Tens;
    }

    public static bool operator >(Super a, Super b) => a != b && !(a < b);
    public static bool operator <=(Super a, Super b) => a < b || a == b;
    public static bool operator >=(Super a, Super b) => a == b || !(a < b);

    // ---- functions ----------------------------------------------------------------

    public static Super Pow(float A, int B)
    {
        float m = 1f;
        int p = 0;
        for (int i = 0; i < B; i++)
        {
            m *= A;
            while (m > 1000f && float.IsFinite(m))
            {
                p += 3;
                m *= 0.001f;
            }
        }
        return new Super(MathF.Round(m * 100f) * 0.01f, p);
    }

    public static Super Abs(Super A) => new(MathF.Abs(A.Base), A.Tens);

    public static Super Clamp(Super A, Super B, Super C)
    {
        if (A < B) return B;
        if (A == C || A < C) return A;
        return C;
    }

    public static Super Lerp(Super A, Super B, float C) => A + (B - A) * C;

    public static float ToFloat(Super A) => A < new Super(1e9f) ? A.Base * P10(A.Tens) : 1e9f;

    public static Super Round(Super A)
    {
        if (A.Tens >= 3) return A;
        float s = P10(A.Tens);
        return Raw(MathF.Round(A.Base * s) / s, A.Tens);
    }

    public static Super Floor(Super A)
    {
        if (A.Tens >= 3) return A;
        float s = P10(A.Tens);
        return Raw(MathF.Floor(A.Base * s) / s, A.Tens);
    }

    public static Super Even(Super A)
    {
        float s = P10(A.Tens % 3);
        return Raw(MathF.Round(A.Base * s) / s, A.Tens);
    }

    // ---- text -----------------------------------------------------------------------

    public static string SuperString(Super A) => A.Display(false);

    public override string ToString() => Display(true);

    public static string Raw(Super c1) =>
        c1.Base.ToString(CultureInfo.InvariantCulture) + "," + c1.Tens.ToString(CultureInfo.InvariantCulture);

    string Display(bool decimals)
    {
        if (Tens == int.MaxValue) return "Infinity";
        if (Tens < 3)
        {
            float v = MathF.Round(Base * P10(Tens)) + 0f; // + 0 turns -0 into 0
            return decimals ? v.ToString(CultureInfo.InvariantCulture) : v.ToString("F0", CultureInfo.InvariantCulture);
        }
        int g = Tens / 3, w = g / 56, i = g - 56 * w;
        float shown = MathF.Round(Base * P10(Tens % 3) * 100f) / 100f;
        string number = decimals
            ? shown.ToString("F2", CultureInfo.InvariantCulture)
            : (MathF.Round(shown) + 0f).ToString("F0", CultureInfo.InvariantCulture);
        int copies = 1 << Math.Min(w, MaxSuffixPasses);
        var sb = new StringBuilder(number, number.Length + copies * Suffixes[i].Length);
        for (int c = 0; c < copies; c++) sb.Append(Suffixes[i]);
        return sb.ToString();
    }
}
