using System.Numerics;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Interface;

/// <summary>One corner of an interface quad, in the graphic's local units.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color32 Color;
}

/// <summary>
/// The quads a graphic makes for one frame, four vertices each (lower-left,
/// lower-right, upper-right, upper-left). Mesh effects read and rewrite them
/// before they go to the screen. The buffer is reused from frame to frame.
/// </summary>
public sealed class UiMesh
{
    UiVertex[] vertices = new UiVertex[64];

    public int VertexCount { get; private set; }
    public int QuadCount => VertexCount / 4;
    public Span<UiVertex> Vertices => vertices.AsSpan(0, VertexCount);
    public Texture2D? Texture { get; set; }

    /// <summary>The texture gives coverage only (font atlases); colour comes from the vertices.</summary>
    public bool AlphaOnly { get; set; }

    public void Clear()
    {
        VertexCount = 0;
        Texture = null;
        AlphaOnly = false;
    }

    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        if (VertexCount + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        var v = vertices.AsSpan(VertexCount, 4);
        v[0] = new UiVertex { Position = min, Uv = uvMin, Color = color };
        v[1] = new UiVertex { Position = new Vector2(max.X, min.Y), Uv = new Vector2(uvMax.X, uvMin.Y), Color = color };
        v[2] = new UiVertex { Position = max, Uv = uvMax, Color = color };
        v[3] = new UiVertex { Position = new Vector2(min.X, max.Y), Uv = new Vector2(uvMin.X, uvMax.Y), Color = color };
        VertexCount += 4;
    }
}

/// <summary>
/// Rewrites the quads of the graphic on the same object each time they are
/// built (gradients, tints). Effects run in component order.
/// </summary>
public abstract class MeshEffect : Core.Component
{
    bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            Version++;
        }
    }

    public bool IsActive => Enabled && IsAttached && GameObject.ActiveInHierarchy && !IsRemoved;

    /// <summary>
    /// Effects that call <see cref="SettingsChanged"/> on every change of what they do let their
    /// graphic keep its screen quads between frames; others have it rebuilt every frame.
    /// </summary>
    protected virtual bool TellsChanges => false;

    internal bool KeepsQuads => TellsChanges;

    internal int Version { get; private set; }

    protected void SettingsChanged() => Version++;

    public abstract void ModifyMesh(UiMesh mesh);
}
