using System.Globalization;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Rendering;

/// <summary>
/// A shader written as text. The header names it and sets its draw state, one
/// statement a line; the "Fragment { ... }" block is the body of a function that
/// returns the pixel's colour, in GLSL, reading <c>_MainTex</c>, <c>_Color</c>,
/// <c>uv</c> and <c>vertexColor</c>:
/// <code>
/// Shader "Name"
/// Queue Transparent        (or a number; Geometry is 2000, Transparent 3000)
/// ZWrite Off
/// ZTest Always
/// AlphaTest Greater 0
/// Fragment { return texture(_MainTex, uv) * vertexColor * _Color; }
/// </code>
/// Backends compile the fragment; a source that does not read, or a fragment the
/// backend cannot compile, draws with the built-in unlit textured shading.
/// </summary>
public sealed class Shader
{
    static int nextId;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Source { get; }
    public string Name { get; private set; } = "";
    public int Queue { get; private set; } = 2000;
    public bool DepthWrite { get; private set; } = true;
    public bool DepthTestAlways { get; private set; }
    /// <summary>Pixels whose alpha is not above this are dropped; null keeps every pixel.</summary>
    public float? AlphaAbove { get; private set; }
    public string Fragment { get; private set; } = "";
    /// <summary>Why the source did not read; null when it did.</summary>
    public string? Error { get; private set; }
    public bool IsValid => Error == null;

    public Shader(string source)
    {
        Source = source ?? "";
        Error = Read(Source);
        if (Error != null) Log.Warn("Shader " + (Name.Length > 0 ? Name : "without a name") + ": " + Error + "; drawing with the built-in shading");
    }

    string? Read(string text)
    {
        int fragmentAt = text.IndexOf("Fragment", StringComparison.Ordinal);
        string header = fragmentAt < 0 ? text : text[..fragmentAt];
        foreach (string raw in header.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            string[] w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            switch (w[0])
            {
                case "Shader":
                    int q0 = line.IndexOf('"'), q1 = line.LastIndexOf('"');
                    if (q0 < 0 || q1 <= q0) return "the name is not in double quotes";
                    Name = line[(q0 + 1)..q1];
                    break;
                case "Queue" when w.Length == 2:
                    if (w[1] == "Geometry") Queue = 2000;
                    else if (w[1] == "Transparent") Queue = 3000;
                    else if (w[1] == "Overlay") Queue = 4000;
                    else if (int.TryParse(w[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int q)) Queue = q;
                    else return "unknown queue " + w[1];
                    break;
                case "ZWrite" when w.Length == 2:
                    DepthWrite = w[1] != "Off";
                    break;
                case "ZTest" when w.Length == 2:
                    DepthTestAlways = w[1] == "Always";
                    break;
                case "AlphaTest" when w.Length == 3 && w[1] == "Greater":
                    if (!float.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float a)) return "alpha test value " + w[2];
                    AlphaAbove = a;
                    break;
                case "Blend" or "Lighting" or "Fog" or "Cull" or "Tags" or "Property":
                    // Every shader here blends by alpha, unlit, without fog or culling.
                    break;
                default:
                    return "cannot read \"" + line + "\"";
            }
        }
        if (Name.Length == 0) return "no Shader \"name\" line";
        if (fragmentAt < 0) return "no Fragment block";
        int open = text.IndexOf('{', fragmentAt), close = text.LastIndexOf('}');
        if (open < 0 || close <= open) return "the Fragment block has no braces";
        Fragment = text[(open + 1)..close].Trim();
        if (Fragment.Length == 0) return "the Fragment block is empty";
        return null;
    }
}
