using System.Collections;
using System.Globalization;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.game;

// The characters: which are owned, what they cost, the bonus they pay, dressing a
// model with the drawn face, and the character screen.
public partial class Game
{
    // ---- scene values -------------------------------------------------------------

    /// <summary>One template per character, index = character number; inactive.</summary>
    public GameObject[] CharacterTemplates = [];
    /// <summary>The face quad every character wears; its copies share its material.</summary>
    public GameObject? FaceTemplate;
    /// <summary>The idle motion the character screen and the face editor's preview play.</summary>
    public AnimatorController? IdleController;
    /// <summary>The head joint of the last spawned character.</summary>
    public Transform? TheHead;
    public int RunningAnimationHash;
    public int VisibleCharacter;
    /// <summary>Diamond price and rewarded videos needed per character button; filled at start-up.</summary>
    public int[] CharacterCosts = [];
    public int[] CharacterVideoUnlocks = [];

    public GameObject? CharacterMenu;
    public Text? CharacterName;
    public Text? CharacterRecoveryValue;
    public Button[] CharacterButtons = [];
    public Image[] CharacterButtonIcons = [];
    /// <summary>Price badge texts; each text's parent is its badge.</summary>
    public Text[] CharacterCostValues = [];
    public GameObject[] CharacterCostVideoIcons = [];
    public GameObject[] CharacterCostDiamondIcons = [];
    public Image[] CharacterCostBoxes = [];
    public Sprite? CharacterVideoBox;
    public Sprite? CharacterDiamondBox;
    public Button? CharacterUnlockButton;
    public Text? CharacterUnlockTitle;
    public Text? CharacterUnlockVideoCounter;
    public GameObject? CharacterUnlockVideoIcon;
    public GameObject? CharacterUnlockDiamondIcon;

    /// <summary>Rewarded videos that unlock a character; every other one is bought with diamonds.</summary>
    public static readonly (int Character, int Videos)[] VideoUnlocks =
        [(4, 1), (7, 5), (11, 10), (15, 20), (21, 25), (24, 30), (27, 40), (30, 50)];

    /// <summary>Where the screen's model stands under <see cref="CharacterMenu"/>, and its size.</summary>
    public static readonly Vector3 CharacterModelPosition = new(349f, -271f, -58.6f);
    public const float CharacterModelScale = 129f;

    public const string HeadPath = Vostrel.characters.CharacterModels.HeadPath;

    void BindCharacters()
    {
        CharacterMenu ??= ScreenNamed("Character");
        CharacterName ??= Comp<Text>("CharacterName");
        CharacterRecoveryValue ??= Comp<Text>("CharacterRecoveryValue");
        CharacterUnlockButton ??= Comp<Button>("CharacterUnlock");
        CharacterUnlockTitle ??= Comp<Text>("CharacterUnlockTitle");
        CharacterUnlockVideoCounter ??= Comp<Text>("CharacterUnlockVideoCounter");
        CharacterUnlockVideoIcon ??= Named("CharacterUnlockVideoIcon");
        CharacterUnlockDiamondIcon ??= Named("CharacterUnlockDiamondIcon");
        CharacterVideoBox ??= Comp<Image>("CharacterVideoBox")?.Sprite;
        CharacterDiamondBox ??= Comp<Image>("CharacterDiamondBox")?.Sprite;
        if (CharacterButtons.Length > 0) return;
        var buttons = new List<Button>();
        var icons = new List<Image>();
        var values = new List<Text>();
        var videos = new List<GameObject>();
        var diamonds = new List<GameObject>();
        var boxes = new List<Image>();
        for (int n = 0; Comp<Button>("CharacterButton" + Num(n)) is { } b; n++)
        {
            var t = b.Transform;
            if (FindIn(t, "CharacterButtonIcon" + Num(n))?.GetComponent<Image>() is not { } icon
                || FindIn(t, "CharacterCostValue" + Num(n))?.GetComponent<Text>() is not { } value
                || value.Transform.Parent?.GameObject.GetComponent<Image>() is not { } box
                || FindIn(t, "CharacterCostVideoIcon" + Num(n)) is not { } video
                || FindIn(t, "CharacterCostDiamondIcon" + Num(n)) is not { } diamond)
            {
                Log.Warn("Character button " + Num(n) + " lacks its picture, price badge or icons; the list stops before it");
                break;
            }
            buttons.Add(b);
            icons.Add(icon);
            values.Add(value);
            boxes.Add(box);
            videos.Add(video);
            diamonds.Add(diamond);
        }
        CharacterButtons = [.. buttons];
        CharacterButtonIcons = [.. icons];
        CharacterCostValues = [.. values];
        CharacterCostBoxes = [.. boxes];
        CharacterCostVideoIcons = [.. videos];
        CharacterCostDiamondIcons = [.. diamonds];
    }

    // ---- ownership, bonus, prices -------------------------------------------------------

    /// <summary>Videos the character needs, 0 for one bought with diamonds.</summary>
    int VideosNeeded(int index) => index >= 0 && index < CharacterVideoUnlocks.Length ? CharacterVideoUnlocks[index] : 0;

    /// <summary>Videos watched for a character; a negative count in the save reads as none.</summary>
    static int VideosWatched(int index) => Math.Max(0, Saver.GetInt("CV" + Num(index)));

    /// <summary>Videos still to watch; never below 0.</summary>
    int VideosMissing(int index) => (int)Math.Max(0L, (long)VideosNeeded(index) - VideosWatched(index));

    public virtual bool CharacterOwned(int Index)
    {
        if (Index == 0) return true;
        if (Saver.GetBoolean("C" + Num(Index))) return true;
        int v = VideosNeeded(Index);
        return v > 0 && (long)v - VideosWatched(Index) <= 0;
    }

    /// <summary>How many of the characters are owned.</summary>
    public virtual int CharactersUnlocked()
    {
        int owned = 0;
        for (int i = 0; i < CharacterTemplates.Length; i++)
            if (CharacterOwned(i)) owned++;
        return owned;
    }

    /// <summary>1 plus 0.05 for each owned character beyond the first; the round's payout reads it.</summary>
    public virtual float CharacterBonus() => 1f + 0.05f * (Math.Max(1, CharactersUnlocked()) - 1);

    /// <summary>An old flat price list nothing uses.</summary>
    public virtual int CharacterCost(int i) => 100 * i + 100;

    /// <summary>
    /// Ten times the tenth of round(base + (i x scalar)^exponent), each rounding half to even
    /// in single precision; never below 0, and a result that is no number costs nothing.
    /// </summary>
    public static int CharacterPrice(int i, float costBase, float scalar, float exponent)
    {
        float c = MathF.Round(costBase + MathF.Pow(i * scalar, exponent), MidpointRounding.ToEven);
        if (!float.IsFinite(c) || c <= 0f) return 0;
        float tenths = MathF.Round(c * 0.1f, MidpointRounding.ToEven);
        if (!float.IsFinite(tenths) || tenths <= 0f) return 0;
        return (int)Math.Min(10.0 * tenths, int.MaxValue);
    }

    /// <summary>Fills the price and video tables from the tunes and marks each button's badge as a video or a diamond price.</summary>
    public virtual void InitializeCharacterCosts()
    {
        BindScene();
        int n = CharacterButtons.Length > 0 ? CharacterButtons.Length : CharacterTemplates.Length;
        float b = Menus.Tune("CharacterCostBase"), k = Menus.Tune("CharacterCostScalar"), e = Menus.Tune("CharacterCostExponent");
        CharacterCosts = new int[n];
        CharacterVideoUnlocks = new int[n];
        for (int i = 0; i < n; i++) CharacterCosts[i] = CharacterPrice(i, b, k, e);
        foreach (var (character, videos) in VideoUnlocks)
            if (character < n) CharacterVideoUnlocks[character] = videos;
        for (int i = 0; i < CharacterCostValues.Length && i < n; i++)
        {
            bool video = CharacterVideoUnlocks[i] > 0;
            Show(CharacterCostVideoIcons[i], video);
            Show(CharacterCostDiamondIcons[i], !video);
            var box = video ? CharacterVideoBox : CharacterDiamondBox;
            if (box != null) CharacterCostBoxes[i].Sprite = box;
        }
        DrawCharacterPictures();
    }

    // ---- dressing -----------------------------------------------------------------------

    /// <summary>
    /// A character number as the templates know it: one outside them reads as 0, said in the
    /// log, so an odd save or button never leaves the climber without a body.
    /// </summary>
    public int CharacterNumber(int index, string from)
    {
        if (index >= 0 && index < CharacterTemplates.Length) return index;
        Log.Warn(from + " asked for character " + Num(index) + ", which does not exist; character 0 instead");
        return 0;
    }

    // The face texture this object made last, and so owns; released when replaced.
    Texture2D? faceTexture;

    /// <summary>Spawns character <paramref name="CharacterIndex"/> wearing <paramref name="FaceString"/> into a slot, replacing what the slot held.</summary>
    public virtual void GenerateCharacter(int CharacterSlot, int CharacterIndex, string FaceString, int ShoesIndex)
    {
        if (CharacterSlot < 0)
        {
            Log.Warn("No character slot " + Num(CharacterSlot));
            return;
        }
        DestroyCharacter(CharacterSlot);
        if (CharacterSlot >= CharParams.Length) Array.Resize(ref CharParams, CharacterSlot + 1);
        var param = new CharParam();
        CharParams[CharacterSlot] = param;
        if (CharacterTemplates.Length == 0)
        {
            Log.Error("The scene has no character templates; nobody to dress");
            return;
        }
        int index = CharacterNumber(CharacterIndex, "A character slot");
        var character = GameObject.Instantiate(CharacterTemplates[index]);
        param.Character = character;
        var anim = character.GetComponent<Animator>() ?? character.AddComponent<Animator>();
        anim.ApplyRootMotion = false;
        param.Anim = anim;
        RunningAnimationHash = Animator.StringToHash("Stepping");
        TheHead = character.Transform.Find(HeadPath);
        if (FaceTemplate != null)
        {
            var face = GameObject.Instantiate(FaceTemplate);
            param.Face = face;
            var holder = TheHead ?? character.Transform;
            if (TheHead == null) Log.Warn("Character " + Num(index) + " has no head joint; its face is worn on the body");
            Vostrel.characters.CharacterModels.WearFace(face.Transform, holder);
            face.SetActive(true);
            if (face.GetComponent<MeshRenderer>() is { } r && FaceTemplate.GetComponent<MeshRenderer>() is { } shared)
            {
                r.Material = shared.Material;
                WearFace(shared.Material, FaceString);
            }
        }
        character.Transform.Find("Root_jnt")?.GameObject.SetActive(true);
        character.SetActive(true);
    }

    /// <summary>Shows the face on the shared face material; the texture it replaces goes once nothing shows it.</summary>
    void WearFace(Material material, string faceString)
    {
        var old = faceTexture;
        var made = NDraw.DrawStrToTexture(faceString ?? "");
        material.Texture = made;
        faceTexture = made;
        if (old != null && old != made && material.Texture != old) ReleaseFaceTexture(old);
    }

    /// <summary>Lets a face texture this object made go; nothing shows it any more.</summary>
    protected virtual void ReleaseFaceTexture(Texture2D texture) => texture.Release();

    /// <summary>Removes a slot's character and face.</summary>
    public virtual void DestroyCharacter(int CharacterSlot)
    {
        if (CharacterSlot < 0 || CharacterSlot >= CharParams.Length || CharParams[CharacterSlot] is not { } param) return;
        if (param.Character != null && GameObject.Alive(param.Character)) GameObject.Destroy(param.Character);
        if (param.Face != null && GameObject.Alive(param.Face)) GameObject.Destroy(param.Face);
        CharParams[CharacterSlot] = null;
    }

    /// <summary>
    /// The face editor's preview character: the player's character and face in slot 0,
    /// on the interface layer, idling, placed under <paramref name="holder"/>.
    /// </summary>
    public virtual CharParam? BuildPreviewCharacter(Transform? holder)
    {
        GenerateCharacter(0, Saver.GetInt("YourCharacter"), Saver.Get("flag_Draw"), Saver.GetInt("Shoes"));
        var param = CharParams[0];
        if (param?.Character is not { } model) return param;
        ChangeLayersRecursively(model.Transform);
        if (param.Anim is Animator anim) anim.RuntimeAnimatorController = IdleController;
        model.Transform.SetParent(holder, false);
        model.Transform.LocalPosition = DrawPreviewPosition;
        model.Transform.LocalEulerAngles = DrawPreviewEuler;
        model.Transform.LocalScale = new Vector3(DrawPreviewScale);
        return param;
    }

    // ---- pictures -----------------------------------------------------------------------

    /// <summary>Side of a character button's picture in pixels.</summary>
    public const int CharacterPicturePixels = 128;

    /// <summary>
    /// Each button gets a picture of its character wearing the player's face, drawn once
    /// from start-up on, one picture a frame, so the 31 read-backs do not hold up the first
    /// frame; without a backend that draws (headless) the plain tiles stay.
    /// </summary>
    protected virtual void DrawCharacterPictures()
    {
        if (World.IconRenderer == null || CharacterButtonIcons.Length == 0) return;
        // A painting still under way stops at its next step; this one starts over with the saved face.
        picturesRound++;
        picturesFace = Saver.Get("flag_Draw");
        var painter = new GameObject("CharacterPictures", null, World);
        painter.AddComponent<Vostrel.characters.CharacterPicturePainter>().Steps = CharacterPictures();
    }

    int picturesRound;
    string? picturesFace;

    /// <summary>Draws the pictures again when the saved face is not the one they wear (the face editor's done).</summary>
    public void RefreshCharacterPictures()
    {
        if (picturesFace != null && picturesFace != Saver.Get("flag_Draw")) DrawCharacterPictures();
    }

    /// <summary>Draws one button's picture per step.</summary>
    public IEnumerator CharacterPictures()
    {
        int round = picturesRound;
        var faceMaterial = FaceTemplate?.GetComponent<MeshRenderer>()?.Material;
        var pictureFace = faceMaterial != null ? NDraw.DrawStrToTexture(Saver.Get("flag_Draw")) : null;
        var face = pictureFace != null ? new Material(Color.White, pictureFace) { Transparent = true } : null;
        for (int i = 0; i < CharacterButtonIcons.Length && i < CharacterTemplates.Length; i++)
        {
            if (World.IconRenderer is not { } renderer || round != picturesRound) break;
            var template = CharacterTemplates[i];
            GameObject? worn = null;
            if (face != null && FaceTemplate != null && template.Transform.Find(HeadPath) is { } head)
            {
                worn = GameObject.Instantiate(FaceTemplate, head);
                Vostrel.characters.CharacterModels.WearFace(worn.Transform, head);
                if (worn.GetComponent<MeshRenderer>() is { } r) r.Material = face;
            }
            var picture = renderer.Render(template, CharacterPicturePixels);
            if (worn != null)
            {
                // Off the template at once, so no later copy of it carries this face.
                worn.Transform.SetParent(null, false);
                GameObject.Destroy(worn);
            }
            if (picture != null)
            {
                var icon = CharacterButtonIcons[i];
                icon.Sprite = new Sprite(picture);
                icon.Type = ImageType.Simple;
                icon.Color = Color.White;
            }
            yield return null;
        }
        // The pictures are made; nothing shows this face any more.
        if (pictureFace != null) ReleaseFaceTexture(pictureFace);
    }

    // ---- the character screen -----------------------------------------------------------

    /// <summary>Builds the character screen for one character; an owned one becomes the one the climber wears.</summary>
    public virtual IEnumerator ShowCharacter(int Index)
    {
        BindScene();
        StopRoutine(nameof(CheckVideoCache));
        if (CharacterUnlockButton != null) CharacterUnlockButton.Interactable = true;
        if (Settings.Language == "English") Tutorial(9);
        while (Menus.PopupIsOpen) yield return null;

        Index = CharacterNumber(Index, "The character screen");
        VisibleCharacter = Index;
        SetText(CharacterName, Loc.L("Character" + Num(Index)));

        GenerateCharacter(0, Index, Saver.Get("flag_Draw"), Saver.GetInt("Shoes"));
        if (CharParams[0]?.Character is { } model)
        {
            ChangeLayersRecursively(model.Transform);
            if (CharParams[0]!.Anim is Animator anim) anim.RuntimeAnimatorController = IdleController;
            model.Transform.SetParent(CharacterMenu?.Transform, false);
            model.Transform.LocalPosition = CharacterModelPosition;
            model.Transform.LocalScale = new Vector3(CharacterModelScale);
        }
        HandFaceToEditor();

        float bonus = CharacterBonus();
        SetText(CharacterRecoveryValue, "+" + Num((int)MathF.Round((bonus - 1f) * 100f, MidpointRounding.ToEven)) + "%");

        for (int i = 0; i < CharacterCostValues.Length; i++)
        {
            var badge = CharacterCostValues[i].Transform.Parent?.GameObject;
            Show(badge, false);
            if (i < CharacterButtons.Length) CharacterButtons[i].Interactable = true;
            if (CharacterOwned(i)) continue;
            Show(badge, true);
            CharacterCostValues[i].Value = Num(VideosNeeded(i) > 0 ? VideosMissing(i) : Cost(i));
        }

        if (CharacterOwned(Index))
        {
            Show(CharacterUnlockButton?.GameObject, false);
            Saver.Set("YourCharacter", Index);
            Saver.Save();
        }
        else if (VideosNeeded(Index) <= 0)
        {
            Show(CharacterUnlockButton?.GameObject, true);
            Show(CharacterUnlockDiamondIcon, true);
            Show(CharacterUnlockVideoIcon, false);
            SetText(CharacterUnlockVideoCounter, Num(Cost(Index)));
            SetText(CharacterUnlockTitle, Loc.L("Unlock").ToUpperInvariant());
        }
        else
        {
            StartRoutine(CheckVideoCache(), nameof(CheckVideoCache));
            Show(CharacterUnlockButton?.GameObject, true);
            Show(CharacterUnlockVideoIcon, true);
            Show(CharacterUnlockDiamondIcon, false);
            SetText(CharacterUnlockVideoCounter, Num(VideosMissing(Index)));
            SetText(CharacterUnlockTitle, Loc.L("Watch").ToUpperInvariant());
        }

        StopRoutine(nameof(RotateCharacterModel));
        StartRoutine(RotateCharacterModel(), nameof(RotateCharacterModel));
    }

    int Cost(int i) => i >= 0 && i < CharacterCosts.Length ? CharacterCosts[i] : 0;

    /// <summary>The face editor previews on the shown character's face material.</summary>
    void HandFaceToEditor()
    {
        if (nDraw != null) nDraw.DrawPreviewMaterial = CharParams[0]?.Face?.GetComponent<MeshRenderer>()?.Material;
    }

    static readonly object VideoCacheBeat = Wait.Seconds(2f);

    /// <summary>Every 2 s: the unlock button takes presses exactly while a rewarded video is loaded.</summary>
    public virtual IEnumerator CheckVideoCache()
    {
        while (true)
        {
            bool cached = Menu != null && Menu.CachedVideo();
            Log.Info(cached ? "Rewarded video loaded" : "No rewarded video loaded");
            if (CharacterUnlockButton != null) CharacterUnlockButton.Interactable = cached;
            yield return VideoCacheBeat;
        }
    }

    /// <summary>Turns the screen's model about its own vertical axis while it is shown.</summary>
    public virtual IEnumerator RotateCharacterModel()
    {
        var model = CharParams.Length > 0 ? CharParams[0]?.Character : null;
        if (model == null) yield break;
        model.Transform.LocalEulerAngles = new Vector3(0f, 158f, 0f);
        while (GameObject.Alive(model) && model.ActiveInHierarchy)
        {
            model.Transform.Rotate(new Vector3(0f, Time.DeltaTime * 50f, 0f));
            yield return null;
        }
    }

    /// <summary>Pulses an image: its alpha follows |sin t| with t growing five times as fast as the clock.</summary>
    public virtual IEnumerator FlashUpgrade(Image Im)
    {
        float t = 0f;
        while (true)
        {
            Im.Color = Im.Color.WithAlpha(MathF.Abs(MathF.Sin(t)));
            t += Time.DeltaTime * 5f;
            yield return null;
        }
    }
}
