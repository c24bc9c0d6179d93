using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;
using Vostrel.game;

namespace Vostrel.characters;

/// <summary>The characters' scene content: the templates, the face quad and the idle motion, handed to the gameplay object.</summary>
public static class CharacterContent
{
    public static void Build(World world, Game game)
    {
        var holder = new GameObject("CharacterTemplates", null, world);
        holder.SetActive(false);
        game.CharacterTemplates = CharacterModels.BuildTemplates(world, holder.Transform);
        game.FaceTemplate = BuildFaceTemplate(world, holder.Transform);
        game.IdleController = CharacterModels.BuildIdleController();
    }

    /// <summary>A unit quad facing -z that shows the face texture; its copies are handed its one material.</summary>
    public static GameObject BuildFaceTemplate(World world, Transform? parent)
    {
        var face = new GameObject("Face", parent, world);
        face.SetActive(false);
        var r = face.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder()
            .Quad(new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)).ToMesh("Face");
        r.Material = new Material(Color.White) { Transparent = true, Name = "Face" };
        return face;
    }
}
