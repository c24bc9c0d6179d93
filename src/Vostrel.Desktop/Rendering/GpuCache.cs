using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vostrel.Engine.Core;
using EngineMesh = Vostrel.Engine.Rendering.Mesh;
using EngineTexture = Vostrel.Engine.Rendering.Texture2D;

namespace Vostrel.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes and textures, keyed by id and uploaded again only
/// when the engine object's version changes. Entries not used for a while are freed,
/// and released ones at the start of the next frame.
/// </summary>
sealed unsafe class GpuCache : IDisposable
{
    sealed class MeshEntry
    {
        public int Version;
        public Mesh Gpu;
        public bool Valid;
        public long LastUsed;
    }

    sealed class TextureEntry
    {
        public int Version;
        public Texture2D Gpu;
        public bool PointFilter, Clamp, Anisotropic;
        public long LastUsed;
    }

    readonly Dictionary<int, MeshEntry> meshes = [];
    readonly Dictionary<int, TextureEntry> textures = [];
    readonly HashSet<int> refused = [];
    readonly HashSet<int> warnedReleased = [];
    // Filled from wherever the engine object was released; emptied on the drawing thread.
    readonly System.Collections.Concurrent.ConcurrentQueue<int> releasedMeshes = new(), releasedTextures = new();
    readonly Action<int> onMeshReleased, onTextureReleased;
    long frame;

    public GpuCache()
    {
        onMeshReleased = releasedMeshes.Enqueue;
        onTextureReleased = releasedTextures.Enqueue;
        EngineMesh.Released += onMeshReleased;
        EngineTexture.Released += onTextureReleased;
    }

    public int MeshUploads { get; private set; }
    public int TextureUploads { get; private set; }
    /// <summary>Meshes and textures held on the GPU now.</summary>
    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;

    public void BeginFrame()
    {
        frame++;
        while (releasedMeshes.TryDequeue(out int id))
            if (meshes.Remove(id, out var m) && m.Valid) Raylib.UnloadMesh(m.Gpu);
        while (releasedTextures.TryDequeue(out int id))
            if (textures.Remove(id, out var t) && t.Gpu.Id != 0) Raylib.UnloadTexture(t.Gpu);
    }

    void WarnReleased(string kind, string name, int id)
    {
        if (warnedReleased.Add(id)) Log.Warn($"{kind} {name} is drawn after it was released; it is uploaded again");
    }

    /// <summary>The app's anisotropic switch; smoothed textures take it when next used.</summary>
    public bool Anisotropic { get; set; } = true;

    /// <summary>Marks a mesh as still in use without drawing it, so the sweep keeps it.</summary>
    public void Touch(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh.Id, out var e)) e.LastUsed = frame;
    }

    /// <summary>The GPU mesh for this engine mesh, or false when it cannot be drawn.</summary>
    public bool TryGetMesh(EngineMesh mesh, out Mesh gpu)
    {
        if (!meshes.TryGetValue(mesh.Id, out var e))
        {
            if (mesh.IsReleased) WarnReleased("Mesh", mesh.Name, mesh.Id);
            e = new MeshEntry { Version = -1 };
            meshes[mesh.Id] = e;
        }
        e.LastUsed = frame;
        if (e.Version != mesh.Version)
        {
            if (e.Valid) Raylib.UnloadMesh(e.Gpu);
            e.Valid = Upload(mesh, out e.Gpu);
            e.Version = mesh.Version;
        }
        gpu = e.Gpu;
        return e.Valid;
    }

    // Start-up uploads every mesh of the scene through this loop before a first compilation would be replaced.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    bool Upload(EngineMesh mesh, out Mesh gpu)
    {
        gpu = default;
        int n = mesh.Vertices.Length;
        var tris = mesh.Triangles;
        if (n == 0 || tris.Length < 3) return false;
        if (n > ushort.MaxValue)
        {
            if (refused.Add(mesh.Id))
                Log.Warn($"Mesh {mesh.Name} has {n} vertices; the renderer draws at most {ushort.MaxValue} per mesh and skips it");
            return false;
        }
        int indexCount = tris.Length - tris.Length % 3;
        var vertices = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float));
        var normals = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float));
        var uvs = (float*)NativeMemory.Alloc((nuint)(n * 2), sizeof(float));
        var colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        // Raylib draws indexed only while the index pointer is set, and frees it itself on unload.
        var indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
        bool keepIndices = false;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var p = mesh.Vertices[i];
                vertices[i * 3] = p.X;
                vertices[i * 3 + 1] = p.Y;
                vertices[i * 3 + 2] = p.Z;
                var nm = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.Zero;
                normals[i * 3] = nm.X;
                normals[i * 3 + 1] = nm.Y;
                normals[i * 3 + 2] = nm.Z;
                var uv = i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero;
                uvs[i * 2] = uv.X;
                uvs[i * 2 + 1] = uv.Y;
                var c = i < mesh.Colors.Length ? mesh.Colors[i] : Engine.Rendering.Color32.White;
                colors[i * 4] = c.R;
                colors[i * 4 + 1] = c.G;
                colors[i * 4 + 2] = c.B;
                colors[i * 4 + 3] = c.A;
            }
            for (int i = 0; i < indexCount; i++)
            {
                int t = tris[i];
                if ((uint)t >= (uint)n)
                {
                    if (refused.Add(mesh.Id))
                        Log.Warn($"Mesh {mesh.Name} has a triangle index {t} outside its {n} vertices; skipped");
                    return false;
                }
                indices[i] = (ushort)t;
            }
            gpu = new Mesh
            {
                VertexCount = n,
                TriangleCount = indexCount / 3,
                Vertices = vertices,
                Normals = normals,
                TexCoords = uvs,
                Colors = colors,
                Indices = indices,
            };
            Raylib.UploadMesh(ref gpu, false);
            MeshUploads++;
            // The GPU has its copy; raylib frees only what it allocated itself.
            gpu.Vertices = null;
            gpu.Normals = null;
            gpu.TexCoords = null;
            gpu.Colors = null;
            keepIndices = true;
            return gpu.VaoId != 0 || gpu.VboId != null;
        }
        finally
        {
            NativeMemory.Free(vertices);
            NativeMemory.Free(normals);
            NativeMemory.Free(uvs);
            NativeMemory.Free(colors);
            if (!keepIndices) Raylib.MemFree(indices);
        }
    }

    public Texture2D GetTexture(EngineTexture texture)
    {
        if (!textures.TryGetValue(texture.Id, out var e))
        {
            if (texture.IsReleased) WarnReleased("Texture", texture.Name, -texture.Id);
            e = new TextureEntry { Version = -1 };
            textures[texture.Id] = e;
        }
        e.LastUsed = frame;
        bool apply = false;
        if (e.Version != texture.Version)
        {
            apply = true;
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            fixed (Engine.Rendering.Color32* px = texture.Pixels)
            {
                var image = new Image
                {
                    Data = px,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                e.Gpu = Raylib.LoadTextureFromImage(image);
            }
            e.Version = texture.Version;
            TextureUploads++;
        }
        if (apply || e.PointFilter != texture.PointFilter || e.Clamp != texture.Clamp || e.Anisotropic != Anisotropic)
        {
            Raylib.SetTextureFilter(e.Gpu, texture.PointFilter ? TextureFilter.Point : Anisotropic ? TextureFilter.Anisotropic4X : TextureFilter.Bilinear);
            e.Anisotropic = Anisotropic;
            Raylib.SetTextureWrap(e.Gpu, texture.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            e.PointFilter = texture.PointFilter;
            e.Clamp = texture.Clamp;
        }
        return e.Gpu;
    }

    /// <summary>Frees what has not been drawn for <paramref name="frames"/> frames.</summary>
    public void Sweep(long frames = 600)
    {
        List<int>? gone = null;
        foreach (var (id, e) in meshes)
            if (frame - e.LastUsed > frames) (gone ??= []).Add(id);
        if (gone != null)
            foreach (int id in gone)
            {
                if (meshes[id].Valid) Raylib.UnloadMesh(meshes[id].Gpu);
                meshes.Remove(id);
            }
        gone = null;
        foreach (var (id, e) in textures)
            if (frame - e.LastUsed > frames) (gone ??= []).Add(id);
        if (gone != null)
            foreach (int id in gone)
            {
                if (textures[id].Gpu.Id != 0) Raylib.UnloadTexture(textures[id].Gpu);
                textures.Remove(id);
            }
    }

    public void Dispose()
    {
        EngineMesh.Released -= onMeshReleased;
        EngineTexture.Released -= onTextureReleased;
        foreach (var e in meshes.Values)
            if (e.Valid) Raylib.UnloadMesh(e.Gpu);
        foreach (var e in textures.Values)
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        meshes.Clear();
        textures.Clear();
    }
}
