using System.Globalization;
using System.Text;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

// Number texts that both players of a match write the same way, and a developer's table maker.
public partial class Menus
{
    /// <summary>Tenths, half to even; a whole number loses its ".0".</summary>
    public static string RoundToTenths(float Value)
    {
        float tenths = MathF.Round(Value * 10f, MidpointRounding.ToEven) / 10f;
        float whole = MathF.Round(Value, MidpointRounding.ToEven);
        return whole == tenths
            ? whole.ToString("0", CultureInfo.InvariantCulture)
            : tenths.ToString("0.0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// <paramref name="SpotsAfterDecimal"/> decimals, half to even, one fewer when more
    /// would add nothing; a leading "0" goes (".5").
    /// </summary>
    public static string MultiplayerTrimValue(float Variable, int SpotsAfterDecimal)
    {
        // Rounding to twice the places must stay within what a double can round to.
        int n = Math.Clamp(SpotsAfterDecimal, 0, 7);
        double v = Variable;
        if (!double.IsFinite(v)) return Variable.ToString(CultureInfo.InvariantCulture);
        double rounded = Math.Round(v, n, MidpointRounding.ToEven);
        string text = n > 0 && rounded == Math.Round(v, 2 * n, MidpointRounding.ToEven)
            ? v.ToString("F" + (n - 1).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)
            : rounded.ToString("F" + n.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return text.Length > 1 && text[0] == '0' ? text[1..] : text;
    }

    /// <summary>Logs 2100 shuffled numbers 0..209 as a table declaration, for pasting into code.</summary>
    public virtual void GenRandomTable()
    {
        var table = new int[2100];
        for (int i = 0; i < table.Length; i++) table[i] = i % 210;
        for (int i = table.Length - 1; i > 0; i--)
        {
            int j = Random.Range(0, i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }
        var sb = new StringBuilder("static int[] RandomTable = {");
        sb.AppendJoin(",", table);
        sb.Append("};");
        Log.Info(sb.ToString());
    }
}
