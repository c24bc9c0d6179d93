using Vostrel.Engine.Core;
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
        game.FaceTemplate = CharacterModels.BuildFaceQuad(world, holder.Transform);
        game.IdleController = CharacterModels.BuildIdleController();
    }
}
