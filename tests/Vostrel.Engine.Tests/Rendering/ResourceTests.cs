/*
 * Covers how meshes, materials and textures are shared and released. Instantiated copies must
 * refer to the template's own mesh and material, so a change to the material reaches them all.
 * Releasing a texture or mesh raises a static event with its id, which the second test records
 * through temporary handlers.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Tests.Rendering;

public class ResourceTests
{
    [Fact]
    public void Copies_share_the_templates_mesh_and_material_down_the_tree()
    {
        var host = new HeadlessHost();
        var template = new GameObject("Template", null, host.World);
        var quad = new GameObject("Quad", template.Transform, host.World).AddComponent<MeshRenderer>();
        quad.Mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("Quad");
        quad.Material = new Material(Color.White) { Name = "Face" };

        var a = GameObject.Instantiate(template).Transform.Find("Quad")!.GameObject.GetComponent<MeshRenderer>()!;
        var b = GameObject.Instantiate(template).Transform.Find("Quad")!.GameObject.GetComponent<MeshRenderer>()!;
        var picture = new Texture2D(8, 8);
        // Set after the copies were made, so they can show this picture only if they hold the same
        // material object.
        quad.Material.Texture = picture;

        Assert.Same(quad.Material, a.Material);
        Assert.Same(quad.Material, b.Material);
        Assert.Same(picture, b.Material.Texture);
        Assert.Same(quad.Mesh, a.Mesh);
    }

    [Fact]
    public void Releasing_tells_the_backend_once_per_texture_and_mesh()
    {
        var texture = new Texture2D(4, 4);
        var mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("Box");
        // Other tests release their own, so only these ids count.
        var textures = new List<int>();
        var meshes = new List<int>();
        // The event is static and other test classes may run in parallel, so a call can come from
        // another thread; the lock guards the list and the id check drops foreign releases.
        void OnTexture(int id) { if (id == texture.Id) lock (textures) textures.Add(id); }
        void OnMesh(int id) { if (id == mesh.Id) lock (meshes) meshes.Add(id); }
        Texture2D.Released += OnTexture;
        Mesh.Released += OnMesh;
        try
        {
            Assert.False(texture.IsReleased);
            texture.Release();
            // Releasing again must do nothing: the lists below expect one id each.
            texture.Release();
            mesh.Release();
            mesh.Release();
        }
        finally
        {
            // Static events outlive the test, so handlers left on them would go on being called by
            // later releases.
            Texture2D.Released -= OnTexture;
            Mesh.Released -= OnMesh;
        }

        Assert.True(texture.IsReleased);
        Assert.True(mesh.IsReleased);
        Assert.Equal([texture.Id], textures);
        Assert.Equal([mesh.Id], meshes);
        // Still readable: a preview that copies it before letting go does not fail.
        Assert.Equal(16, texture.Pixels.Length);
    }
}
