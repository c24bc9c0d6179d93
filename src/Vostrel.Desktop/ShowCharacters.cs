/*
 * Install prepares the save and adds the script to an object that outlives scene changes; the
 * script's sequence then waits for the main menu and builds everything in one go. Templates sit
 * under an inactive holder, and Spawn makes the visible copies, each with its own copy of the face
 * quad. Single picks the branch: one turning model between two stacked screens, or the line-up
 * with the button pictures below it. Single also sets the angle at which Spawn turns a model.
 */
using System.Collections;
using System.Numerics;
using Vostrel.characters;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;

namespace Vostrel.Desktop;

/// <summary>
/// Developer view of the character models: once the main menu is up it covers it with a
/// screen that shows every character in two rows with the saved face and, below, the
/// pictures drawn for the character buttons; or one character large on a panel, turning,
/// with a second panel from a later screen over its corner.
/// </summary>
public sealed class ShowCharacters : Script
{
    /// <summary>The character shown large, or -1 for the line-up.</summary>
    public int Single = -1;

    /// <summary>
    /// Call this before the menus are up, as the sequence waits for them. The flags are overwritten
    /// each time, but a face or name already saved is kept and a default goes in only where the
    /// value is empty.
    /// </summary>
    public static void Install(World world, int single)
    {
        foreach (var k in new[] { "LaunchedBefore", "PlayedBefore", "FirstEverOpen", "EnteredPlayerName" }) Saver.Set(k, true);
        if (string.IsNullOrEmpty(Saver.Get("flag_Draw"))) Saver.Set("flag_Draw", Game.StarterFace);
        if (string.IsNullOrEmpty(Saver.Get("PlayerName"))) Saver.Set("PlayerName", "Lineup");
        var o = new GameObject("Show Characters", world: world);
        // The object has to survive the scene changes on the way to the main menu, or its waiting
        // sequence would go with it.
        world.KeepAcrossScenes(o);
        o.AddComponent<ShowCharacters>().Single = single;
    }

    protected override IEnumerator? StartSequence() => Run();

    IEnumerator Run()
    {
        // Comparing with true makes a missing GameScript or MainMenu count as not ready, so the
        // loop tries again next frame instead of failing on null.
        while (Menus.Menu == null || Menus.GameScript?.MainMenu?.ActiveInHierarchy != true || Menus.LoadingGame)
            yield return null;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var holder = new GameObject("Character templates", null, World);
        // Switched off before the templates are built beneath it, so they stay inactive in the
        // hierarchy and only the copies placed elsewhere show.
        holder.SetActive(false);
        var templates = CharacterModels.BuildTemplates(World, holder.Transform);
        double built = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var pictures = CharacterModels.DrawPictures(World, 96, NDraw.DrawStrToTexture(Saver.Get("flag_Draw")));
        // The clock is never restarted, so the time for the pictures is the total so far less the
        // time for the templates.
        Log.Info($"Show characters: {templates.Length} templates built in {built:F1} ms, their pictures drawn in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds - built:F1} ms");
        var faceTemplate = CharacterModels.BuildFaceQuad(World, holder.Transform);
        faceTemplate.GetComponent<MeshRenderer>()!.Material.Texture = NDraw.DrawStrToTexture(Saver.Get("flag_Draw"));
        var idle = CharacterModels.BuildIdleController();

        var screen = Ui.Screen(World, "Character Lineup", sortingOrder: 40);
        Ui.Image(screen, "Backdrop", new ImageSpec { Fill = Vector4.Zero, Color = new Color(0.16f, 0.2f, 0.3f) });
        if (Single >= 0)
        {
            var panel = Ui.Image(screen, "Panel", new ImageSpec { Size = new Vector2(520, 560), Color = new Color(0.3f, 0.36f, 0.5f), Radius = 28 }).RectTransform;
            // The clamp turns an index past the end into the last template.
            var model = Spawn(templates[Math.Clamp(Single, 0, templates.Length - 1)], faceTemplate, panel, new Vector3(0f, -40f, -60f), 300f, idle);
            model.AddComponent<Turner>();
            // One sorting order above the line-up screen's 40, so the corner panel covers part of
            // the model and shows whether models respect screen order.
            var over = Ui.Screen(World, "Character Lineup Over", sortingOrder: 41);
            Ui.Image(over, "Corner", new ImageSpec { Position = new Vector2(220, -230), Size = new Vector2(260, 200), Color = new Color(0.85f, 0.4f, 0.3f), Radius = 20 });
        }
        else
        {
            for (int i = 0; i < templates.Length; i++)
            {
                int row = i < 16 ? 0 : 1;
                int col = row == 0 ? i : i - 16;
                // Centres each row on x = 0 with columns 78 apart. The first row's 16 columns run
                // from -585 to 585; the second is centred for 15, so index 16 lands at -546 and
                // index 30 at 546.
                float x = (col - (row == 0 ? 7.5f : 7f)) * 78f;
                Spawn(templates[i], faceTemplate, screen, new Vector3(x, row == 0 ? 190f : 20f, -60f), 62f, null);
            }
            for (int i = 0; pictures != null && i < pictures.Length; i++)
            {
                // A missing picture leaves a gap, since the cell comes from i; the others stay in
                // the same columns as their models.
                if (pictures[i] is not { } p) continue;
                int row = i < 16 ? 0 : 1;
                int col = row == 0 ? i : i - 16;
                float x = (col - (row == 0 ? 7.5f : 7f)) * 78f;
                Ui.Image(screen, "Picture" + i, new ImageSpec { Position = new Vector2(x, row == 0 ? -150f : -260f), Size = new Vector2(76, 76), Sprite = p, RaycastTarget = false });
            }
        }
    }

    GameObject Spawn(GameObject template, GameObject faceTemplate, Transform parent, Vector3 position, float scale, AnimatorController? idle)
    {
        var model = GameObject.Instantiate(template, parent);
        model.SetActive(true);
        var face = GameObject.Instantiate(faceTemplate, null);
        CharacterModels.WearFace(face.Transform, model.Transform.Find(CharacterModels.HeadPath)!);
        face.SetActive(true);
        // Runs after WearFace, so whatever that hangs beneath the model gets the layer as well.
        ToInterfaceLayer(model.Transform);
        model.Transform.LocalPosition = position;
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalEulerAngles = new Vector3(0f, Single >= 0 ? 158f : 15f, 0f);
        // The line-up passes null, which leaves the Animator's controller as the template had it.
        if (idle != null) model.GetComponent<Animator>()!.RuntimeAnimatorController = idle;
        return model;
    }

    /// <summary>
    /// Recursion reaches every descendant, but the transform passed in keeps its own layer.
    /// </summary>
    static void ToInterfaceLayer(Transform t)
    {
        foreach (var c in t.Children)
        {
            c.GameObject.Layer = Canvas.InterfaceLayer;
            ToInterfaceLayer(c);
        }
    }

    /// <summary>
    /// Scaling by the frame time keeps the speed independent of frame rate: a frame of 0.02 seconds
    /// adds 1 to the Y rotation.
    /// </summary>
    sealed class Turner : Script
    {
        protected override void FrameStep() => Transform.Rotate(new Vector3(0f, Time.DeltaTime * 50f, 0f));
    }
}
