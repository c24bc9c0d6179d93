using System.Globalization;
using System.Text;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Resources;

/// <summary>
/// The small preference store: string keys to strings, ints and floats, kept in
/// one text file ("key\tkind\tvalue" per line, tabs and line breaks escaped).
/// </summary>
public sealed class Prefs
{
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    string? path;

    public string? FilePath => path;

    public void Open(string filePath)
    {
        path = filePath;
        values.Clear();
        if (!File.Exists(filePath))
            return;
        try
        {
            foreach (string line in File.ReadAllLines(filePath, Encoding.UTF8))
            {
                int tab = line.IndexOf('\t');
                if (tab <= 0) continue;
                values[Unescape(line[..tab])] = Unescape(line[(tab + 1)..]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Could not read preferences: " + e.Message);
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);
    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : fallback;

    public void SetString(string key, string value) => values[key] = value;
    public void SetInt(string key, int value) => values[key] = value.ToString(CultureInfo.InvariantCulture);
    public void SetFloat(string key, float value) => values[key] = value.ToString("R", CultureInfo.InvariantCulture);
    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public void Save()
    {
        if (path == null)
            return;
        try
        {
            var sb = new StringBuilder();
            foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                sb.Append(Escape(k)).Append('\t').Append(Escape(v)).Append('\n');
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            File.WriteAllText(temp, sb.ToString(), new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write preferences: " + e.Message);
        }
    }

    static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");

    static string Unescape(string s)
    {
        if (!s.Contains('\\')) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\' || i + 1 == s.Length) { sb.Append(s[i]); continue; }
            char n = s[++i];
            sb.Append(n switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => n });
        }
        return sb.ToString();
    }
}
