using Vostrel.Engine.Core;

namespace Vostrel.foundation;

/// <summary>
/// The texts of the current language by case-insensitive key. A missing key
/// answers with itself. Language files hold one "key" = "value"; entry a line.
/// </summary>
public static class Loc
{
    public static readonly Dictionary<string, string> LocalizationDictionary = new(StringComparer.Ordinal);

    public static bool ShowWarnings;

    const string DuplicateReason = "An item with the same key has already been added.";

    internal static void Reset()
    {
        LocalizationDictionary.Clear();
        ShowWarnings = false;
    }

    public static void LoadResource()
    {
        string language = Settings.Language;
        var assets = World.CurrentOrNull?.Assets;
        if (assets == null)
        {
            Log.Error("Missing localization file!");
            return;
        }
        string path = "Localization/" + language + "/" + language;
        string? text = assets.LoadText(path, logMissing: false);
        if (text == null)
        {
            path = "Localization/" + language + "/Localizable";
            text = assets.LoadText(path, logMissing: false);
        }
        if (text == null)
        {
            Log.Error("Missing localization file!");
            return;
        }
        LoadLanguage(language, text);
    }

    public static void LoadResource(string value)
    {
        string? text = World.CurrentOrNull?.Assets.LoadText(value, logMissing: false);
        if (text == null)
        {
            Log.Error("Missing localization file at " + value + ". Did you mean to use the no-argument version of LoadResource()?");
            return;
        }
        LoadLanguage(value, text);
    }

    /// <summary>Replaces the table with the entries of one language file.</summary>
    public static void LoadLanguage(string name, string text)
    {
        LocalizationDictionary.Clear();
        foreach (var range in text.AsSpan().SplitAny('\r', '\n'))
        {
            var lineText = text.AsSpan(range);
            if (lineText.Count('"') < 3) continue;
            string[] parts = lineText.ToString().Split('"');
            if (parts.Length < 4) continue;
            string key = parts[1];
            string lower = key.ToLowerInvariant();
            if (!LocalizationDictionary.TryAdd(lower, parts[3]))
            {
                Log.Warn("Duplicate key '" + key + "' in language file '" + name + "' detected.");
                Log.Error("Error: " + DuplicateReason + " - Key is: " + lower);
            }
        }
    }

    public static string L(string key)
    {
        if (key == null) return "";
        if (LocalizationDictionary.TryGetValue(key.ToLowerInvariant(), out var text)) return text;
        if (ShowWarnings) Log.Warn("Couldn't find key " + key + " in language dictionary");
        return key;
    }

    public static string L(string key, string Rep0) => ReplaceValue(L(key), Rep0);
    public static string L(string key, string Rep0, string Rep1) => ReplaceValue(L(key), Rep0, Rep1);
    public static string L(string key, string Rep0, string Rep1, string Rep2) => ReplaceValue(L(key), Rep0, Rep1, Rep2);

    public static string ReplaceValue(string WorkingString, string Rep0) =>
        ReplaceValueExecute(WorkingString, "_XXX_", Rep0);

    public static string ReplaceValue(string WorkingString, string Rep0, string Rep1) =>
        ReplaceValueExecute(ReplaceValue(WorkingString, Rep0), "_YYY_", Rep1);

    public static string ReplaceValue(string WorkingString, string Rep0, string Rep1, string Rep2) =>
        ReplaceValueExecute(ReplaceValue(WorkingString, Rep0, Rep1), "_ZZZ_", Rep2);

    public static string ReplaceValueExecute(string WorkingString, string OriginalBit, string ReplacementBit)
    {
        if (!WorkingString.Contains(OriginalBit, StringComparison.Ordinal))
        {
            Log.Error("Couldn't find " + OriginalBit + " in: " + WorkingString);
            return WorkingString;
        }
        return WorkingString.Replace(OriginalBit, ReplacementBit ?? "", StringComparison.Ordinal);
    }

    public static bool ContainsL(string key) => key != null && LocalizationDictionary.ContainsKey(key.ToLowerInvariant());
}
