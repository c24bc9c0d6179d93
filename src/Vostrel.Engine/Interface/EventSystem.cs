using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Interface;

/// <summary>
/// The interface's engine system. Before the frame steps it lays out every
/// canvas, finds what each touch is over and delivers presses, clicks, drags,
/// wheel scrolls and typing, so scripts can ask in their frame step whether a
/// finger is over a control. After the late steps it lays out again and fills
/// <see cref="World.Overlay"/> in draw order. Order: canvases by sorting order,
/// then root order; inside a canvas, depth first. Touches hit the last-drawn
/// raycast target under them, inside every enclosing mask, unless a canvas group
/// above it lets touches through. A click is a press and a release on the same
/// control; a finger that drags a scroll view far enough stops pressing.
/// Mesh renderers on <see cref="Canvas.InterfaceLayer"/> inside a canvas tree go into the
/// overlay as models at their place in that order, so a screen can show a 3D model
/// above its panel and below later screens.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    public int Order => 100;

    /// <summary>The system of a world, added on first use.</summary>
    public static EventSystem Of(World world) => world.GetSystem<EventSystem>() ?? world.AddSystem(new EventSystem());

    public Clipboard Clipboard { get; } = new();

    /// <summary>How far a finger must move before it scrolls instead of pressing: pixels at 96 dpi, more on denser screens.</summary>
    public float DragThreshold { get; set; } = 10f;

    float dragPixels = 10f;

    public InputField? Focused { get; private set; }

    // ---- the flattened tree ---------------------------------------------------------

    struct Node
    {
        public Transform T;
        // The transform's object, held here so the walks skip one hop per node.
        public GameObject Go;
        public RectTransform? Rt;
        public Canvas? RootCanvas;
        public Graphic? Graphic;
        public Mask? Mask;
        public CanvasGroup? Group;
        public Selectable? Selectable;
        public ScrollRect? Scroll;
        public GridLayout? Grid;
        public MeshEffect[]? Effects;
        // Pointer triggers beside the node's own control: they hear the pointer too.
        public PointerTrigger[]? Triggers;
        public MeshRenderer? Model;
        public int Parent, End, Handler, ScrollOwner;
    }

    struct NodeState
    {
        public ClipRect Clip, ChildClip;
        public float Alpha;
        public bool Blocks, Interactable, IgnoreGroupsBelow;
        public Vector2 Min, Max;
        public Vector2 P0, P1, P2, P3;
        public bool AxisAligned;
        public bool DrawGraphic, DrawModel;
        // What the corners were worked out from: most rects stay put from pass to pass.
        public Transform? CornersOf;
        public int CornersVersion;
        public Rect CornersRect;
    }

    Node[] nodes = new Node[64];
    NodeState[] states = new NodeState[64];
    int nodeCount;
    int[] drawList = new int[64];
    int drawCount;
    int[] hitList = new int[64];
    int hitCount;
    // Nodes by kind, in tree order, so the per-frame walks skip the rest of the tree.
    readonly List<int> graphicNodes = [], selectableNodes = [], scrollNodes = [], inputNodes = [];
    // The objects of selectableNodes, side by side: most controls sit on hidden screens and are passed over from here.
    readonly List<GameObject> selectableObjects = [];
    int seenFadeStarts = -1;
    bool fadesLeft = true;
    readonly List<(Canvas Canvas, int Root)> canvases = [];
    int seenHierarchy = -1;
    bool structureDirty = true;
    readonly UiMesh mesh = new();
    readonly HashSet<int> warnedNoRect = [];

    sealed class Pointer
    {
        public int FingerId;
        public bool Down, Dragging, SeenThisFrame;
        public Selectable? Pressed;
        public ScrollRect? Scroll;
        public Vector2 PressPosition;
        // What the finger is over, kept as the control itself: a listener may rebuild the node list mid-frame.
        public Selectable? Over;
    }

    readonly List<Pointer> pointers = [];
    readonly List<(int FingerId, bool Over)> overThisFrame = [];
    Selectable? hovered;

    void IEngineSystem.ComponentAdded(Component c)
    {
        if (IsInterfacePart(c)) structureDirty = true;
    }

    void IEngineSystem.ComponentRemoved(Component c)
    {
        if (!IsInterfacePart(c)) return;
        structureDirty = true;
        if (c == Focused) Focused = null;
        foreach (var p in pointers)
        {
            if (p.Pressed == c) p.Pressed = null;
            if (p.Over == c) p.Over = null;
            if (p.Scroll == c) p.Scroll = null;
        }
        if (hovered == c) hovered = null;
    }

    static bool IsInterfacePart(Component c) =>
        c is Graphic or Mask or CanvasGroup or Selectable or ScrollRect or GridLayout or Canvas or CanvasScaler or MeshEffect or MeshRenderer;

    void Rebuild(World world)
    {
        structureDirty = false;
        seenHierarchy = world.HierarchyVersion;
        canvases.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GameObject.GetComponent<Canvas>();
            if (c != null) canvases.Add((c, i));
        }
        // Stable by root order within one sorting order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].Canvas.SortingOrder > item.Canvas.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
        nodeCount = 0;
        graphicNodes.Clear();
        selectableNodes.Clear();
        selectableObjects.Clear();
        scrollNodes.Clear();
        inputNodes.Clear();
        // A copied or moved graphic can arrive mid-fade.
        fadesLeft = true;
        foreach (var (c, _) in canvases) Add(c.Transform, -1, -1, -1, c);
        if (states.Length < nodes.Length) states = new NodeState[nodes.Length];
        // Nodes past the end no longer hold their transforms alive.
        Array.Clear(states, nodeCount, states.Length - nodeCount);
    }

    void Add(Transform t, int parent, int handler, int scrollOwner, Canvas? rootCanvas)
    {
        if (nodeCount == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        int index = nodeCount++;
        var n = new Node { T = t, Go = t.GameObject, Rt = t as RectTransform, RootCanvas = rootCanvas, Parent = parent };
        List<MeshEffect>? effects = null;
        List<PointerTrigger>? triggers = null;
        foreach (var c in t.GameObject.Components)
        {
            if (c.IsRemoved) continue;
            switch (c)
            {
                case Graphic g when n.Graphic == null: n.Graphic = g; break;
                case Mask m: n.Mask = m; break;
                case CanvasGroup cg: n.Group = cg; break;
                case PointerTrigger pt: (triggers ??= []).Add(pt); break;
                case Selectable s when n.Selectable == null: n.Selectable = s; break;
                case ScrollRect sr: n.Scroll = sr; break;
                case GridLayout gl: n.Grid = gl; break;
                case MeshEffect e: (effects ??= []).Add(e); break;
                case MeshRenderer r when n.Model == null: n.Model = r; break;
            }
        }
        if (effects != null) n.Effects = [.. effects];
        if (triggers != null)
        {
            // A trigger alone is the object's control; beside a button it only listens.
            if (n.Selectable == null)
            {
                n.Selectable = triggers[0];
                triggers.RemoveAt(0);
            }
            if (triggers.Count > 0) n.Triggers = [.. triggers];
        }
        if (n.Rt == null && (n.Graphic != null || rootCanvas != null) && warnedNoRect.Add(t.GameObject.Id))
            Log.Warn($"Interface object {t.Name} has no rect transform; it is not drawn or touched");
        if (n.Selectable != null) handler = index;
        if (n.Scroll != null) scrollOwner = index;
        n.Handler = handler;
        n.ScrollOwner = scrollOwner;
        nodes[index] = n;
        if (n.Graphic != null) graphicNodes.Add(index);
        if (n.Selectable != null)
        {
            selectableNodes.Add(index);
            selectableObjects.Add(n.Go);
        }
        if (n.Scroll != null) scrollNodes.Add(index);
        if (n.Selectable is InputField) inputNodes.Add(index);
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Add(kids[i], index, handler, scrollOwner, null);
        nodes[index].End = nodeCount;
    }

    /// <summary>Layout, visibility, clipping, alpha and screen quads of every node for this moment.</summary>
    void Pass(World world)
    {
        if (structureDirty || seenHierarchy != world.HierarchyVersion) Rebuild(world);
        if (states.Length < nodeCount) states = new NodeState[nodes.Length];
        if (drawList.Length < nodeCount) drawList = new int[nodes.Length];
        if (hitList.Length < nodeCount) hitList = new int[nodes.Length];
        drawCount = hitCount = 0;
        int w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;
        for (int i = 0; i < nodeCount; i++)
        {
            ref var n = ref nodes[i];
            var go = n.Go;
            if (!go.ActiveSelf || go.IsDestroyed || (n.RootCanvas is { } rc && (!rc.Enabled || rc.IsRemoved)))
            {
                i = n.End - 1;
                continue;
            }
            n.RootCanvas?.Fit(w, h);
            ref var s = ref states[i];
            if (n.Parent < 0)
            {
                s.Clip = ClipRect.None;
                s.Alpha = 1f;
                s.Blocks = s.Interactable = true;
            }
            else
            {
                ref var ps = ref states[n.Parent];
                s.Clip = ps.ChildClip;
                s.Alpha = ps.Alpha;
                s.Blocks = ps.Blocks;
                s.Interactable = ps.Interactable;
            }
            if (n.Group is { } group)
            {
                if (group.IgnoreParentGroups)
                {
                    s.Alpha = group.Alpha;
                    s.Blocks = group.BlocksRaycasts;
                    s.Interactable = group.Interactable;
                }
                else
                {
                    s.Alpha *= group.Alpha;
                    s.Blocks &= group.BlocksRaycasts;
                    s.Interactable &= group.Interactable;
                }
            }
            n.Grid?.Apply();
            s.ChildClip = s.Clip;
            if (n.Rt != null && (n.Graphic != null || n.Mask != null))
            {
                Corners(n.Rt, ref s);
                if (n.Mask is { Enabled: true })
                    s.ChildClip = s.Clip.Intersect(new ClipRect(s.Min.X, s.Min.Y, s.Max.X - s.Min.X, s.Max.Y - s.Min.Y));
            }
            if (n.Selectable != null) n.Selectable.GroupsAllow = s.Interactable;
            if (n.Triggers != null)
                foreach (var trigger in n.Triggers) trigger.GroupsAllow = s.Interactable;
            var g = n.Graphic;
            s.DrawGraphic = s.DrawModel = false;
            if (g != null && g.Enabled && !g.IsRemoved && n.Rt != null)
            {
                s.DrawGraphic = n.Mask is not { ShowMaskGraphic: false };
                if (g.RaycastTarget && s.Blocks) hitList[hitCount++] = i;
            }
            // The layer is read each pass: a model moved onto the interface layer shows without a rebuild.
            if (n.Model is { Enabled: true, Mesh: not null, IsRemoved: false } && go.Layer == Canvas.InterfaceLayer && s.Alpha > 0f)
                s.DrawModel = true;
            if (s.DrawGraphic || s.DrawModel) drawList[drawCount++] = i;
        }
    }

    static void Corners(RectTransform rt, ref NodeState s)
    {
        var r = rt.Rect;
        if (ReferenceEquals(s.CornersOf, rt) && s.CornersVersion == rt.Version && s.CornersRect == r) return;
        s.CornersOf = rt;
        s.CornersVersion = rt.Version;
        s.CornersRect = r;
        var m = rt.LocalToWorld;
        s.P0 = Vector2.Transform(r.Min, m);
        s.P1 = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        s.P2 = Vector2.Transform(r.Max, m);
        s.P3 = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        s.AxisAligned = m.M12 == 0 && m.M21 == 0;
        s.Min = Vector2.Min(Vector2.Min(s.P0, s.P1), Vector2.Min(s.P2, s.P3));
        s.Max = Vector2.Max(Vector2.Max(s.P0, s.P1), Vector2.Max(s.P2, s.P3));
    }

    /// <summary>Index of the topmost node whose raycast target is under the point, or -1.</summary>
    int Raycast(Vector2 p)
    {
        for (int k = hitCount - 1; k >= 0; k--)
        {
            int i = hitList[k];
            ref var s = ref states[i];
            if (p.X < s.Min.X || p.X > s.Max.X || p.Y < s.Min.Y || p.Y > s.Max.Y) continue;
            if (!s.Clip.Contains(p)) continue;
            if (!s.AxisAligned && !InsideQuad(p, s.P0, s.P1, s.P2, s.P3)) continue;
            return i;
        }
        return -1;
    }

    static bool InsideQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 o, Vector2 e, Vector2 q) => (e.X - o.X) * (q.Y - o.Y) - (e.Y - o.Y) * (q.X - o.X);
        float c0 = Cross(a, b, p), c1 = Cross(b, c, p), c2 = Cross(c, d, p), c3 = Cross(d, a, p);
        return (c0 >= 0 && c1 >= 0 && c2 >= 0 && c3 >= 0) || (c0 <= 0 && c1 <= 0 && c2 <= 0 && c3 <= 0);
    }

    // ---- queries -------------------------------------------------------------------

    /// <summary>Whether finger <paramref name="fingerId"/>'s touch of this frame is over an interface control.</summary>
    public bool IsPointerOverControl(int fingerId)
    {
        // A finger can end and begin again within one frame; its latest record is where it is now.
        bool result = false;
        foreach (var (id, over) in overThisFrame)
            if (id == fingerId) result = over;
        return result;
    }

    /// <summary>Whether a screen point is over an interface control now.</summary>
    public bool IsPointOverControl(Vector2 screen)
    {
        Refresh();
        return Raycast(screen) >= 0;
    }

    // Queries between frames see objects added or reordered since the last pass.
    void Refresh()
    {
        var w = world;
        if (w != null && (structureDirty || seenHierarchy != w.HierarchyVersion)) Pass(w);
    }

    /// <summary>The object whose graphic takes a touch at the point, or null.</summary>
    public GameObject? ObjectAt(Vector2 screen)
    {
        Refresh();
        int i = Raycast(screen);
        return i < 0 ? null : nodes[i].T.GameObject;
    }

    // ---- the frame -------------------------------------------------------------------

    World? world;

    void IEngineSystem.BeforeFrame(World world)
    {
        this.world = world;
        world.Overlay.Clear();
        Pass(world);
        var input = world.Input;
        float dt = world.Time.UnscaledDeltaTime;
        dragPixels = DragThreshold * MathF.Max(1f, world.Device.Dpi / 96f);
        overThisFrame.Clear();
        foreach (var p in pointers) p.SeenThisFrame = false;

        var touches = input.Touches;
        for (int k = 0; k < touches.Length; k++)
        {
            var t = touches[k];
            int hit = Raycast(t.Position);
            overThisFrame.Add((t.FingerId, hit >= 0));
            if (input.WheelPinching) continue;
            var p = PointerFor(t.FingerId);
            p.SeenThisFrame = true;
            int overHandler = hit >= 0 ? nodes[hit].Handler : -1;
            p.Over = overHandler >= 0 ? nodes[overHandler].Selectable : null;
            HandleTouch(p, t, hit, dt);
        }
        // A finger that vanished without an end is cancelled.
        foreach (var p in pointers)
            if (!p.SeenThisFrame && p.Down) Release(p, -1, click: false, t: default);

        var raw = input.Raw;
        hovered = null;
        if (!raw.HasTouchScreen && raw.MouseInWindow)
        {
            int hit = Raycast(input.MousePosition);
            int handler = hit >= 0 ? nodes[hit].Handler : -1;
            hovered = handler >= 0 ? nodes[handler].Selectable : null;
            if (input.MouseWheel != 0 && hit >= 0) ActiveScrollAbove(hit)?.Wheel(input.MouseWheel);
        }

        if (Focused != null)
        {
            if (!Focused.IsActive || Focused.IsRemoved) Unfocus();
            else if (Focused.Edit(input, Clipboard)) Unfocus();
        }

        // Indexed: a listener may rebuild the lists mid-walk.
        for (int k = 0; k < scrollNodes.Count; k++)
            if (nodes[scrollNodes[k]].Scroll is { } sr && sr.IsActive) sr.Step(dt);
        UpdateStates();
    }

    int NextScrollUp(int i)
    {
        int parent = nodes[i].Parent;
        return parent < 0 ? -1 : nodes[parent].ScrollOwner;
    }

    Pointer PointerFor(int fingerId)
    {
        foreach (var p in pointers)
            if (p.FingerId == fingerId) return p;
        var n = new Pointer { FingerId = fingerId };
        pointers.Add(n);
        return n;
    }

    void HandleTouch(Pointer p, Touch t, int hit, float dt)
    {
        var e = new PointerEvent(t.FingerId, t.Position, t.DeltaPosition, p.PressPosition);
        switch (t.Phase)
        {
            case TouchPhase.Began:
            {
                if (p.Down) Release(p, -1, click: false, t);
                p.Down = true;
                p.Dragging = false;
                p.PressPosition = t.Position;
                e = e with { PressPosition = t.Position };
                int handler = hit >= 0 ? nodes[hit].Handler : -1;
                var sel = handler >= 0 ? nodes[handler].Selectable : null;
                if (sel != null && !(sel.IsActive && sel.IsInteractable())) sel = null;
                p.Pressed = sel;
                p.Scroll = hit >= 0 ? ActiveScrollAbove(hit) : null;
                if (Focused != null && sel != Focused) Unfocus();
                var triggers = handler >= 0 ? nodes[handler].Triggers : null;
                sel?.HandlePointerDown(e);
                if (triggers != null)
                    foreach (var trigger in triggers)
                        if (trigger.IsActive && trigger.IsInteractable()) trigger.HandlePointerDown(e);
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!p.Down) break;
                if (p.Scroll != null && !p.Dragging && p.Pressed is not Slider && Vector2.Distance(t.Position, p.PressPosition) > dragPixels)
                {
                    p.Dragging = true;
                    p.Scroll.BeginDrag();
                    p.Pressed?.HandlePointerUp(e);
                    p.Pressed = null;
                }
                if (p.Dragging) p.Scroll?.Drag(t.DeltaPosition, dt);
                else if (t.Phase == TouchPhase.Moved) p.Pressed?.HandleDrag(e);
                break;
            case TouchPhase.Ended:
                if (p.Down && p.Dragging && t.DeltaPosition != Vector2.Zero) p.Scroll?.Drag(t.DeltaPosition, dt);
                Release(p, hit, click: true, t);
                break;
            default:
                Release(p, -1, click: false, t);
                break;
        }
    }

    ScrollRect? ActiveScrollAbove(int node)
    {
        for (int i = nodes[node].ScrollOwner; i >= 0; i = NextScrollUp(i))
            if (nodes[i].Scroll is { IsActive: true } sr) return sr;
        return null;
    }

    void Release(Pointer p, int hit, bool click, Touch t)
    {
        var e = new PointerEvent(p.FingerId, t.Position, t.DeltaPosition, p.PressPosition);
        if (p.Dragging) p.Scroll?.EndDrag();
        var pressed = p.Pressed;
        p.Down = p.Dragging = false;
        p.Pressed = null;
        p.Scroll = null;
        if (pressed == null) return;
        pressed.HandlePointerUp(e);
        int handler = hit >= 0 ? nodes[hit].Handler : -1;
        if (click && handler >= 0 && nodes[handler].Selectable == pressed) pressed.HandleClick(e);
    }

    void UpdateStates()
    {
        for (int k = 0; k < selectableNodes.Count; k++)
        {
            // A control is active only where its object is.
            if (!selectableObjects[k].ActiveInHierarchy) continue;
            int i = selectableNodes[k];
            var sel = nodes[i].Selectable;
            if (sel == null || !sel.IsActive) continue;
            SelectionState state;
            if (!sel.IsInteractable()) state = SelectionState.Disabled;
            else if (IsPressedOver(sel)) state = SelectionState.Pressed;
            else if (sel == hovered) state = SelectionState.Highlighted;
            else state = SelectionState.Normal;
            sel.UpdateState(state);
            if (nodes[i].Triggers is { } triggers)
                foreach (var trigger in triggers)
                    if (trigger.IsActive)
                        trigger.UpdateState(!trigger.IsInteractable() ? SelectionState.Disabled : sel == hovered ? SelectionState.Highlighted : SelectionState.Normal);
        }
    }

    bool IsPressedOver(Selectable sel)
    {
        foreach (var p in pointers)
            if (p.Down && p.Pressed == sel && p.Over == sel) return true;
        return false;
    }

    internal void Focus(InputField field)
    {
        if (Focused == field) return;
        if (Focused != null) Unfocus();
        Focused = field;
        field.Focused();
    }

    internal void Unfocus()
    {
        var f = Focused;
        if (f == null) return;
        Focused = null;
        f.Unfocused();
    }

    // ---- drawing -------------------------------------------------------------------

    void IEngineSystem.AfterFrame(World world)
    {
        Pass(world);
        var time = world.Time;
        int starts = Graphic.FadeStarts;
        if (fadesLeft || starts != seenFadeStarts)
        {
            seenFadeStarts = starts;
            fadesLeft = false;
            for (int k = 0; k < graphicNodes.Count; k++)
                if (nodes[graphicNodes[k]].Graphic is { IsFading: true } g)
                {
                    g.StepFade(time);
                    fadesLeft |= g.IsFading;
                }
        }
        for (int k = 0; k < inputNodes.Count; k++)
            if (nodes[inputNodes[k]].Selectable is InputField f) f.ShowCaret(time.UnscaledTime);
        Draw(world.Overlay);
    }

    void Draw(DrawList2D overlay)
    {
        for (int k = 0; k < drawCount; k++)
        {
            int i = drawList[k];
            ref var n = ref nodes[i];
            ref var s = ref states[i];
            if (s.Clip.Width <= 0 || s.Clip.Height <= 0) continue;
            if (s.DrawModel)
            {
                var world = n.T.LocalToWorld;
                if (s.Clip.IsNone || Overlaps(n.Model!.Mesh!.Bounds, world, s.Clip)) overlay.AddModel(n.Model!, world, s.Clip);
            }
            if (!s.DrawGraphic) continue;
            var g = n.Graphic!;
            if (!s.Clip.IsNone && (s.Max.X < s.Clip.X || s.Min.X > s.Clip.X + s.Clip.Width || s.Max.Y < s.Clip.Y || s.Min.Y > s.Clip.Y + s.Clip.Height))
                continue;
            var tint = g.CanvasColor;
            tint = tint with { A = tint.A * s.Alpha };
            if (tint.A <= 0 || g.Color.A <= 0) continue;
            // Effects that do not tell their changes have their graphic rebuilt every frame.
            int effectsVersion = 0;
            bool keep = g.KeepsQuads && (n.Effects == null || EffectsKeep(n.Effects, out effectsVersion));
            if (keep && g.keptValid && g.keptVersion == g.ContentVersion && SameTransform(g, n.T)
                && g.keptRect == n.Rt!.Rect && g.keptTint == tint && g.keptClip == s.Clip
                && ReferenceEquals(g.keptEffects, n.Effects) && g.keptEffectsVersion == effectsVersion)
            {
                overlay.AddKept(g.keptQuads!, g.keptCount);
                continue;
            }
            g.keptValid = false;
            var m = n.T.LocalToWorld;
            float screenScale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            int first = overlay.Count, ownFirst = overlay.OwnCount;
            if (n.Effects == null && s.AxisAligned && g is Text { CaretIndex: < 0 } text)
            {
                try
                {
                    text.EmitUnturned(overlay, m, s.Clip, tint, screenScale);
                }
                catch (Exception ex)
                {
                    overlay.Truncate(first);
                    Log.Error($"Drawing {g.GetType().Name} on {g.Name} failed: {ex.Message}");
                    continue;
                }
                if (keep) Keep(g, overlay.OwnQuads[ownFirst..], tint, s.Clip, n.T, n.Rt!.Rect, n.Effects, effectsVersion);
                continue;
            }
            mesh.Clear();
            try
            {
                g.Populate(mesh, tint, screenScale);
                if (n.Effects != null)
                    foreach (var e in n.Effects)
                        if (e.IsActive) e.ModifyMesh(mesh);
            }
            catch (Exception ex)
            {
                Log.Error($"Drawing {g.GetType().Name} on {g.Name} failed: {ex.Message}");
                continue;
            }
            Emit(overlay, m, s.Clip, s.AxisAligned);
            if (keep) Keep(g, overlay.OwnQuads[ownFirst..], tint, s.Clip, n.T, n.Rt!.Rect, n.Effects, effectsVersion);
        }
    }

    /// <summary>
    /// Whether the graphic's transform is where its kept quads were made. Scripts that set the
    /// same pose every frame bump the version without moving anything; the matrix tells.
    /// </summary>
    static bool SameTransform(Graphic g, Transform t)
    {
        if (g.keptTransformVersion == t.Version) return true;
        if (t.LocalToWorld != g.keptMatrix) return false;
        g.keptTransformVersion = t.Version;
        return true;
    }

    /// <summary>Whether every effect tells its changes, and the sum of their versions (each only grows).</summary>
    static bool EffectsKeep(MeshEffect[] effects, out int version)
    {
        version = 0;
        foreach (var e in effects)
        {
            if (!e.KeepsQuads) return false;
            version += e.Version;
        }
        return true;
    }

    static void Keep(Graphic g, ReadOnlySpan<Quad2D> made, Color tint, ClipRect clip, Transform t, Rect rect, MeshEffect[]? effects, int effectsVersion)
    {
        if (g.keptQuads == null || g.keptQuads.Length < made.Length) g.keptQuads = new Quad2D[Math.Max(4, made.Length)];
        made.CopyTo(g.keptQuads);
        g.keptCount = made.Length;
        g.keptVersion = g.ContentVersion;
        g.keptTransformVersion = t.Version;
        g.keptMatrix = t.LocalToWorld;
        g.keptRect = rect;
        g.keptTint = tint;
        g.keptClip = clip;
        g.keptEffects = effects;
        g.keptEffectsVersion = effectsVersion;
        g.keptValid = true;
    }

    /// <summary>Whether a mesh's bounds, in screen pixels, reach into a clip rectangle.</summary>
    static bool Overlaps((Vector3 Min, Vector3 Max) box, in Matrix4x4 m, ClipRect clip)
    {
        var (mn, mx) = box;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var p = Vector3.Transform(new Vector3((k & 1) == 0 ? mn.X : mx.X, (k & 2) == 0 ? mn.Y : mx.Y, (k & 4) == 0 ? mn.Z : mx.Z), m);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return x1 >= clip.X && x0 <= clip.X + clip.Width && y1 >= clip.Y && y0 <= clip.Y + clip.Height;
    }

    void Emit(DrawList2D overlay, Matrix4x4 m, ClipRect clip, bool axisAligned)
    {
        var v = mesh.Vertices;
        bool snap = mesh.AlphaOnly && axisAligned;
        for (int q = 0; q + 3 < v.Length; q += 4)
        {
            var p0 = Vector2.Transform(v[q].Position, m);
            var p1 = Vector2.Transform(v[q + 1].Position, m);
            var p2 = Vector2.Transform(v[q + 2].Position, m);
            var p3 = Vector2.Transform(v[q + 3].Position, m);
            if (snap)
            {
                // Glyphs land on whole pixels so they stay sharp.
                var d = new Vector2(MathF.Round(p0.X) - p0.X, MathF.Round(p0.Y) - p0.Y);
                p0 += d;
                p1 += d;
                p2 += d;
                p3 += d;
            }
            if (!clip.IsNone)
            {
                float minX = MathF.Min(p0.X, p2.X), maxX = MathF.Max(p0.X, p2.X), minY = MathF.Min(p0.Y, p2.Y), maxY = MathF.Max(p0.Y, p2.Y);
                if (maxX < clip.X || minX > clip.X + clip.Width || maxY < clip.Y || minY > clip.Y + clip.Height) continue;
            }
            // Every field is set below.
            ref var quad = ref overlay.AddUncleared();
            quad.P0 = p0;
            quad.P1 = p1;
            quad.P2 = p2;
            quad.P3 = p3;
            quad.Uv0 = v[q].Uv;
            quad.Uv1 = v[q + 1].Uv;
            quad.Uv2 = v[q + 2].Uv;
            quad.Uv3 = v[q + 3].Uv;
            quad.C0 = v[q].Color;
            quad.C1 = v[q + 1].Color;
            quad.C2 = v[q + 2].Color;
            quad.C3 = v[q + 3].Color;
            quad.Texture = mesh.Texture;
            quad.AlphaOnly = mesh.AlphaOnly;
            quad.Clip = clip;
        }
    }
}
