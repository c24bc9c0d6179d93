using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.game;

// Stand-ins until the characters exist: every player wears the one climber look.
public partial class Game
{
    public GameObject? CharacterMenu;
    public int VisibleCharacter;
    /// <summary>Diamond price and rewarded videos needed per character; empty until the characters exist.</summary>
    public int[] CharacterCosts = [];
    public int[] CharacterVideoUnlocks = [];

    /// <summary>Spawns character <paramref name="CharacterIndex"/> wearing <paramref name="FaceString"/> into a slot, replacing what the slot held.</summary>
    public virtual void GenerateCharacter(int CharacterSlot, int CharacterIndex, string FaceString, int ShoesIndex)
    {
        DestroyCharacter(CharacterSlot);
        if (CharacterSlot >= CharParams.Length) Array.Resize(ref CharParams, CharacterSlot + 1);
        CharParams[CharacterSlot] = scenes.Climber.BuildCharacter(World, FaceString);
    }

    /// <summary>Removes a slot's character and face.</summary>
    public virtual void DestroyCharacter(int CharacterSlot)
    {
        if (CharacterSlot < 0 || CharacterSlot >= CharParams.Length || CharParams[CharacterSlot] is not { } param) return;
        if (param.Character != null && GameObject.Alive(param.Character)) GameObject.Destroy(param.Character);
        if (param.Face != null && GameObject.Alive(param.Face)) GameObject.Destroy(param.Face);
        CharParams[CharacterSlot] = null;
    }

    /// <summary>1 plus 0.05 for each owned character beyond the first; one character is owned so far.</summary>
    public virtual float CharacterBonus() => 1f;

    public virtual IEnumerator CheckVideoCache() { yield break; }

    public virtual IEnumerator ShowCharacter(int index)
    {
        VisibleCharacter = index;
        yield break;
    }
}
