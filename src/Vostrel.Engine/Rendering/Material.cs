using System.Numerics;

namespace Vostrel.Engine.Rendering;

/// <summary>How a mesh is shaded: tint colour, optional texture with offset and scale, lit or unlit.</summary>
public sealed class Material
{
    public string Name { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Unlit materials ignore the directional light (sky, markers, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn after opaque meshes, back to front.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draws with this shader instead of the built-in shading, where the backend can.</summary>
    public Shader? Shader { get; set; }

    /// <summary>Drawing order among transparent meshes: a higher queue draws later, whatever the distance.</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>A material drawn by the shader from that text, in the shader's queue.</summary>
    public static Material FromShader(string source) => FromShader(new Shader(source));

    /// <summary>An unlit material drawn with an already read shader, in its queue.</summary>
    public static Material FromShader(Shader shader)
    {
        return new Material { Shader = shader, RenderQueue = shader.Queue, Unlit = true, Transparent = shader.Queue >= 2500 };
    }

    public Material Clone() => (Material)MemberwiseClone();

    public Material() { }

    public Material(Color color, Texture2D? texture = null)
    {
        Color = color;
        Texture = texture;
    }
}

/// <summary>Scene-wide lighting: ambient colour and one directional light.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.55f, 0.55f, 0.6f);
    public Color LightColor { get; set; } = new(0.55f, 0.53f, 0.5f);
    /// <summary>Direction the light travels, world space.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -0.6f, 0.7f));

    /// <summary>Anisotropic filtering of smoothed textures, for the whole app; the backend honours it on upload.</summary>
    public bool AnisotropicFiltering { get; set; } = true;
}
