using System.Globalization;
using Vostrel.Engine.Core;

namespace Vostrel.foundation;

/// <summary>
/// Developer utility: turns census-style name tables (comma-separated records)
/// into quoted name lists in the log. Nothing in the game adds it.
/// </summary>
public class FormatNames : Script
{
    public string FirstNamesFemale = "";
    public string FirstNames = "";
    public string LastNames = "";

    const int LastNameFields = 11;

    protected override void Start()
    {
        Log.Info(LastNameList(LastNames));
        Log.Info(FirstNameList(FirstNames));
        Log.Info(FirstNameList(FirstNamesFemale));
    }

    /// <summary>The first field of every eleven-field record.</summary>
    public static string LastNameList(string table)
    {
        string[] fields = Fields(table);
        var names = new List<string>();
        for (int i = 0; i < fields.Length; i += LastNameFields)
            names.Add(Quote(fields[i]));
        return string.Join(",", names);
    }

    /// <summary>Every field that is not a number (percentages, counts and ranks are).</summary>
    public static string FirstNameList(string table) =>
        string.Join(",", Fields(table).Where(f => !double.TryParse(f, NumberStyles.Float, CultureInfo.InvariantCulture, out _)).Select(Quote));

    static string[] Fields(string table) =>
        table.Split([',', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    static string Quote(string name) => "\"" + name + "\"";
}
