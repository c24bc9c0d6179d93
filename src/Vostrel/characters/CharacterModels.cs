using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;

namespace Vostrel.characters;

/// <summary>
/// The characters' templates, made in code: one inactive model per character with its
/// joints ("Root_jnt/Hips_jnt/Body_jnt/Spine_jnt/Head_jnt", the upper legs under the hips),
/// an <see cref="Animator"/>, and the face quad every character wears.
/// </summary>
public static class CharacterModels
{
    public const int Count = 31;

    /// <summary>Character templates, index = character number; inactive, under <paramref name="parent"/>.</summary>
    public static GameObject[] BuildTemplates(World world, Transform? parent)
    {
        var templates = new GameObject[Count];
        for (int i = 0; i < Count; i++)
        {
            var look = scenes.Climber.BuildCharacter(world, "");
            if (look.Face != null) GameObject.Destroy(look.Face);
            look.Character!.Name = "Character" + i;
            look.Character.Transform.SetParent(parent, false);
            look.Character.SetActive(false);
            templates[i] = look.Character;
        }
        return templates;
    }

    /// <summary>The idle motion the character screen and the face editor's preview play.</summary>
    public static AnimatorController BuildIdleController() => new AnimatorController { Name = "Idle" }.Add("Idle", (_, _) => { });
}
