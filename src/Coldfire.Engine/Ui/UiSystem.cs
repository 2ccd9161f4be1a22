using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Ui;

/// <summary>
/// The UI's part of the frame. After Update it routes the mouse, the touches and the keys to widgets, hit-testing
/// against the layout that was drawn last frame (what the player saw is what they touch; widgets hidden since
/// take nothing); before rendering it lays the trees out, fills the host's 2D overlay, then runs the
/// immediate-mode pass on top. Installed on the host by the first <see cref="UiRoot"/>. Steady frames
/// allocate nothing.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>
    /// Slot 0 is the mouse and slots 1 to 10 are touches, so an eleventh finger held at the same
    /// time gets no slot and is ignored.
    /// </summary>
    private const int MaxPointers = 11;

    /// <summary>
    /// One entry of the flat list. Either Widget is set, or Region is set for the empty space of a
    /// scroll view, which takes pointers but draws nothing.
    /// </summary>
    private struct Item
    {
        public Widget? Widget;
        public ScrollView? Region;
        public IPointerHandler? Handler;
        /// <summary>
        /// Items without this are still drawn, but a press passes through them to what lies
        /// beneath.
        /// </summary>
        public bool Hittable;
        public int Group;
        public int Depth;
        /// <summary>
        /// Visit sequence number, unique within a layout pass; it settles ties in the sort, so
        /// later siblings land on top.
        /// </summary>
        public int Order;
    }

    /// <summary>
    /// A layer of items that sort together and share one clip. A root opens one for widgets outside
    /// any panel, and each panel opens its own.
    /// </summary>
    private struct Group
    {
        public int Root;
        public int Depth;
        public int Order;
        /// <summary>
        /// In window pixels; it has meaning only when Clipped is true.
        /// </summary>
        public PixelRect Clip;
        public bool Clipped;
    }

    /// <summary>
    /// The life of one pointer from press to release. The handler found at the press stays
    /// captured, so drags and the release reach it even when the pointer has left the widget.
    /// </summary>
    private sealed class PointerSlot
    {
        public int Id;
        public bool Active;
        public bool Seen;
        /// <summary>
        /// True when the press landed on anything hittable, also on a backdrop without a handler.
        /// </summary>
        public bool Taken;
        /// <summary>
        /// Set once the pointer passes the drag threshold and kept until the next press, so handing
        /// over to a scroll view is considered once per press.
        /// </summary>
        public bool Moved;
        public IPointerHandler? Handler;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
    }

    [ThreadStatic] private static UiSystem? cached;

    private readonly EngineHost host;
    private readonly List<UiRoot> roots = [];
    private readonly List<SpriteAtlas> atlases = [];
    private readonly SpriteAtlas builtin = BuiltinSprites.CreateAtlas();
    /// <summary>
    /// Names already warned about, so a missing sprite requested each frame is logged once.
    /// </summary>
    private readonly HashSet<string> missingSprites = new(StringComparer.Ordinal);
    private bool gameAtlasesTried;
    /// <summary>
    /// Holds null for pictures that failed to load, so the file is not probed and the warning not
    /// repeated on each request.
    /// </summary>
    private readonly Dictionary<string, SpriteFrame?> pictures = new(StringComparer.Ordinal);
    private readonly PointerSlot[] pointers = new PointerSlot[MaxPointers];
    /// <summary>
    /// Kept outside the pointers array, so a scripted swipe neither disturbs a held mouse or finger
    /// nor shows up in IsPointerTaken.
    /// </summary>
    private readonly PointerSlot swipeSlot = new() { Id = UiPointer.Swipe };
    private readonly UiDrawContext drawContext;
    /// <summary>
    /// The delegate is made once and reused, as converting the method at each sort would allocate
    /// every frame.
    /// </summary>
    private readonly Comparison<Item> itemOrder;
    private Item[] items = new Item[256];
    private Group[] groups = new Group[32];
    private int itemCount;
    private int groupCount;
    private int order;
    private int rootSequence;
    private bool rootsDirty;
    private IPointerHandler? hovered;

    private UiSystem(EngineHost host)
    {
        this.host = host;
        drawContext = new UiDrawContext(host.Overlay);
        itemOrder = CompareItems;
        for (int i = 0; i < pointers.Length; i++) pointers[i] = new PointerSlot { Id = int.MinValue };
        Immediate = new ImmediateGui(host);
        // LoadGameAtlases asks the resource cache for SpriteAtlas files, which depends on this
        // loader being registered first.
        host.ResourceCache.RegisterLoader(LoadAtlasFile);
    }

    public override int Order => 100;

    /// <summary>The UI system of the running host, or null before any UI was made.</summary>
    public static UiSystem? Current
    {
        get
        {
            // The cached system counts only while its host is still the current one; after a
            // change of host the lookup below runs again.
            var h = EngineHost.Current;
            if (h is null) return null;
            if (cached is not null && ReferenceEquals(cached.host, h)) return cached;
            var found = h.GetSystem<UiSystem>();
            // A system that has shut down is not remembered: it would keep its disposed host alive.
            if (found is { HasShutDown: false }) cached = found;
            return found;
        }
    }

    /// <summary>The running host's UI system, installed on first use.</summary>
    public static UiSystem Require()
    {
        if (Current is { } s) return s;
        var h = EngineHost.Require();
        var system = new UiSystem(h);
        h.AddSystem(system);
        // Cached only after AddSystem has returned, so a failure there leaves no uninstalled
        // system behind in the cache.
        cached = system;
        return system;
    }

    /// <summary>Counts layout passes; widgets laid out in the latest pass carry this number.</summary>
    public long LayoutFrame { get; private set; }

    public ImmediateGui Immediate { get; }

    public InputField? Focused { get; private set; }

    /// <summary>
    /// Goes up with each registered atlas; a frame looked up under a lower number may since have
    /// been replaced.
    /// </summary>
    internal int AtlasVersion { get; private set; }

    // ---- roots ----

    internal void AddRoot(UiRoot root)
    {
        // Adding a root twice has no effect. A root that was removed and added again gets a new
        // number, so it moves above other roots of the same SortOrder.
        if (roots.Contains(root)) return;
        root.RegistrationIndex = rootSequence++;
        roots.Add(root);
        rootsDirty = true;
    }

    /// <summary>
    /// Removing an entry leaves the others in order, so no new sort is needed.
    /// </summary>
    internal void RemoveRoot(UiRoot root) => roots.Remove(root);

    // ---- atlases ----

    /// <summary>Makes an atlas's sprites findable by name; later atlases win over earlier ones and the built-in set.</summary>
    public void RegisterAtlas(SpriteAtlas atlas)
    {
        // An atlas with the same name is dropped and the new one goes to the end of the list,
        // where FindSprite looks first.
        atlases.RemoveAll(a => a.Name == atlas.Name);
        atlases.Add(atlas);
        AtlasVersion++;
        // A name missing until now may be in the new atlas; if it is not, it is warned about once
        // more.
        missingSprites.Clear();
    }

    public IReadOnlyList<SpriteAtlas> Atlases => atlases;

    public SpriteFrame? FindSprite(string name) => FindSprite(name, null);

    internal SpriteFrame? FindSprite(string name, Widget? requester)
    {
        // Searched from the newest atlas back: if the first and the third both hold a name, the
        // third one's sprite is returned.
        for (int i = atlases.Count - 1; i >= 0; i--)
            if (atlases[i].Find(name) is { } f) return f;
        if (builtin.Find(name) is { } b) return b;
        // The generated atlases load the first time a name is not found, so screens can name sprites without setup.
        if (!gameAtlasesTried)
        {
            // Set before loading, so the recursive call below cannot try again and the recursion
            // is at most one level deep.
            gameAtlasesTried = true;
            if (LoadGameAtlases() > 0) return FindSprite(name, requester);
        }
        if (missingSprites.Add(name))
            Log.Warning($"UI: no sprite named '{name}' in the loaded atlases{(requester is null ? "" : $" (wanted by '{requester.Name}')")}.");
        return null;
    }

    /// <summary>
    /// Loads the JSON atlases of the game folder and returns how many were registered. Files whose
    /// name matches an atlas already registered are left out, so they don't displace it.
    /// </summary>
    private int LoadGameAtlases()
    {
        var files = new List<string>();
        foreach (var file in host.Content.List(Ui.Atlases.GameFolder))
            if (file.EndsWith(".json", StringComparison.Ordinal) && !atlases.Exists(a => a.Name == Path.GetFileNameWithoutExtension(file))) files.Add(file);
        // Later atlases win, so a fixed ordinal order makes the winner of a duplicate sprite name
        // independent of how the folder is listed: b.json beats a.json.
        files.Sort(StringComparer.Ordinal);
        int loaded = 0;
        foreach (var file in files)
            if (host.ResourceCache.Load<SpriteAtlas>(file) is { } atlas)
            {
                RegisterAtlas(atlas);
                loaded++;
            }
        return loaded;
    }

    /// <summary>
    /// Wraps a whole PNG as a single frame covering its full size. The result, null included, is
    /// kept under the texture's name.
    /// </summary>
    internal SpriteFrame? Picture(string texture)
    {
        if (pictures.TryGetValue(texture, out var known)) return known;
        SpriteFrame? frame = null;
        if (host.Content.PathOf(texture) is { } path && PngFile.ReadSize(path) is { } size)
            frame = new SpriteFrame(texture, texture, new PixelRect(0, 0, size.Width, size.Height));
        else Log.Warning($"UI: picture '{texture}' is missing or not a PNG.");
        pictures[texture] = frame;
        return frame;
    }

    /// <summary>
    /// Parses an atlas with paths relative to the content root. For ui/menu.json under the root,
    /// the folder is "ui" and the atlas name is "menu", the name RegisterAtlas compares.
    /// </summary>
    private SpriteAtlas LoadAtlasFile(string path)
    {
        var relative = Path.GetRelativePath(host.Content.Root, path).Replace('\\', '/');
        var folder = Path.GetDirectoryName(relative)?.Replace('\\', '/') ?? "";
        var name = Path.GetFileNameWithoutExtension(relative);
        return SpriteAtlas.Parse(name, File.ReadAllText(path), folder,
            texture => host.Content.PathOf(texture) is { } p ? PngFile.ReadSize(p) : null, relative);
    }

    // ---- the frame ----

    public override void AfterUpdate()
    {
        var input = host.InputState;
        // Pointers go before keys: a press may move the focus, and this frame's keys then go to
        // the field that holds it afterwards.
        ProcessMouse(input);
        ProcessTouches(input);
        Focused?.HandleKeys(input);
    }

    public override void BeforeRender()
    {
        // Draw reads the items, groups and matrices that Layout has just written, so the two can't
        // be swapped.
        Layout();
        Draw();
        Immediate.Run();
    }

    public override void Shutdown()
    {
        // Clears the cache only when it holds this system, so another host's cached system
        // survives.
        if (ReferenceEquals(cached, this)) cached = null;
    }

    // ---- layout ----

    /// <summary>Lays every active tree out now (done each frame before drawing; tests and tools may call it).</summary>
    public void Layout()
    {
        LayoutFrame++;
        int previousItems = itemCount;
        itemCount = 0;
        groupCount = 0;
        order = 0;
        if (rootsDirty)
        {
            roots.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.RegistrationIndex.CompareTo(b.RegistrationIndex));
            rootsDirty = false;
        }
        for (int r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (!root.IsActiveAndEnabled) continue;
            if (r > 0 && roots[r - 1].SortOrder > root.SortOrder) rootsDirty = true; // an order changed at run time
            root.UpdateScale();
            int g = AddGroup(r, int.MinValue, default, false);
            var t = root.Transform;
            // Anchored children are placed in the whole window, so what hugs an edge stays on it at any shape.
            var rect = root.ScreenRect;
            for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), Matrix3x2.Identity, root, g, 1f, rect, null);
        }
        items.AsSpan(0, itemCount).Sort(itemOrder);
        // Entries past the end would otherwise keep widgets of screens (and scenes) long gone alive.
        if (previousItems > itemCount) Array.Clear(items, itemCount, previousItems - itemCount);
    }

    private void Visit(Transform t, in Matrix3x2 parentWorld, UiRoot root, int group, float alpha, UiRect parentRect, IPointerHandler? inherited)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;

        Widget? widget = null;
        Panel? panel = null;
        AnchoredRect? anchored = null;
        Grid? grid = null;
        ScrollView? scroll = null;
        IPointerHandler? own = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.Enabled) continue;
            switch (b)
            {
                case Widget w when widget is null: widget = w; break;
                case Panel p when panel is null: panel = p; break;
                case AnchoredRect a when anchored is null: anchored = a; break;
                case Grid gr when grid is null: grid = gr; break;
            }
            if (b is ScrollView sv && scroll is null) scroll = sv;
            if (own is null && b is IPointerHandler h) own = h;
        }

        if (anchored is not null) anchored.Apply(parentRect, widget);
        if (grid is not null && grid.RepositionNow) grid.Reposition();

        var world = LocalMatrix(t) * parentWorld;
        var pixel = world * root.DesignToPixel;
        var handler = own ?? inherited;

        if (panel is not null)
        {
            alpha *= panel.Alpha;
            ref var parentGroup = ref groups[group];
            PixelRect clip = parentGroup.Clip;
            bool clipped = parentGroup.Clipped;
            if (panel.Clipping)
            {
                var panelClip = Bounds(panel.LocalClipRect, pixel);
                clip = clipped ? clip.Intersect(panelClip) : panelClip;
                clipped = true;
            }
            panel.PixelMatrix = pixel;
            panel.ParentPixelMatrix = parentWorld * root.DesignToPixel;
            panel.ClipPixelRect = clipped ? clip : new PixelRect(0, 0, host.ScreenWidth, host.ScreenHeight);
            panel.LaidOutFrame = LayoutFrame;
            group = AddGroup(groups[group].Root, panel.Depth, clip, clipped);
        }

        if (scroll is not null && panel is not null && panel.Clipping)
            AddItem(new Item { Region = scroll, Handler = scroll, Hittable = true, Group = group, Depth = int.MinValue });

        UiRect rect;
        if (widget is not null)
        {
            widget.WorldMatrix = world;
            widget.PixelMatrix = pixel;
            widget.Root = root;
            widget.InheritedAlpha = alpha;
            ref var g = ref groups[group];
            widget.Clipped = g.Clipped;
            widget.ClipRect = g.Clip;
            widget.LaidOutFrame = LayoutFrame;
            widget.BeforeDraw();
            AddItem(new Item { Widget = widget, Handler = handler, Hittable = widget.RaycastTarget || own is not null, Group = group, Depth = widget.Depth });
            rect = widget.LocalRect;
        }
        else if (anchored is not null) rect = anchored.LocalRect;
        // A plain node (a group) hands its parent's rectangle on, so what is anchored under it still finds the edges.
        else rect = Matrix3x2.Invert(LocalMatrix(t), out var toLocal) ? ToUiRect(Bounds(parentRect, toLocal)) : default;

        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), world, root, group, alpha, rect, handler);
    }

    /// <summary>Scale, then the rotation about z (anticlockwise, y up), then the position, in design units.</summary>
    internal static Matrix3x2 LocalMatrix(Transform t)
    {
        var p = t.LocalPosition;
        var s = t.LocalScale;
        var q = t.LocalRotation;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        // Only the turn about z is taken from the quaternion: at 90 degrees z and w are equal,
        // Atan2 gives 45 degrees, and doubling restores 90. The trigonometry is skipped when z is
        // practically zero.
        if (MathF.Abs(q.Z) > 1e-7f) m *= Matrix3x2.CreateRotation(2f * MathF.Atan2(q.Z, q.W));
        // Added after scale and rotation, so the position is not itself scaled or turned.
        m.M31 += p.X;
        m.M32 += p.Y;
        return m;
    }

    /// <summary>The window-pixel bounding box of a local rectangle under a layout matrix.</summary>
    internal static PixelRect Bounds(UiRect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new PixelRect(minX, minY, maxX - minX, maxY - minY);
    }

    private static UiRect ToUiRect(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Returns the new group's index, which also serves as its creation order. Growing replaces the
    /// array, so no reference into it may be used after this call.
    /// </summary>
    private int AddGroup(int root, int depth, PixelRect clip, bool clipped)
    {
        if (groupCount == groups.Length) Array.Resize(ref groups, groups.Length * 2);
        groups[groupCount] = new Group { Root = root, Depth = depth, Order = groupCount, Clip = clip, Clipped = clipped };
        return groupCount++;
    }

    private void AddItem(Item item)
    {
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        item.Order = order++;
        items[itemCount++] = item;
    }

    /// <summary>
    /// Compares root, panel depth, panel creation, widget depth and visit order in turn. A widget
    /// of depth 100 in a panel of depth 1 thus stays beneath one of depth 0 in a panel of depth 2.
    /// The unique Order gives a fixed result even though the sort isn't stable.
    /// </summary>
    private int CompareItems(Item a, Item b)
    {
        ref var ga = ref groups[a.Group];
        ref var gb = ref groups[b.Group];
        if (ga.Root != gb.Root) return ga.Root.CompareTo(gb.Root);
        if (ga.Depth != gb.Depth) return ga.Depth.CompareTo(gb.Depth);
        if (ga.Order != gb.Order) return ga.Order.CompareTo(gb.Order);
        if (a.Depth != b.Depth) return a.Depth.CompareTo(b.Depth);
        return a.Order.CompareTo(b.Order);
    }

    // ---- drawing ----

    private void Draw()
    {
        int current = -1;
        bool pushed = false, skip = false;
        var list = host.Overlay;
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (item.Widget is not { } w) continue;
            // Sorting has made each group contiguous, so one clip is pushed per group and popped
            // when the next group starts.
            if (item.Group != current)
            {
                if (pushed) list.PopClip();
                current = item.Group;
                ref var g = ref groups[current];
                // A clip without area is not pushed; the whole group is skipped instead.
                pushed = g.Clipped && g.Clip.Width > 0 && g.Clip.Height > 0;
                skip = g.Clipped && !pushed;
                if (pushed) list.PushClip(g.Clip);
            }
            if (skip || w.InheritedAlpha <= 0f) continue;
            drawContext.Begin(w);
            // An exception is kept to its widget, so the remaining widgets are drawn and the
            // pushed clip is still popped.
            try { w.Draw(drawContext); }
            catch (Exception e) { Log.Exception(e, $"Drawing {w.GetType().Name} on '{w.Name}'"); }
        }
        if (pushed) list.PopClip();
    }

    // ---- hit testing ----

    /// <summary>The handler of the top-most widget that takes pointers at a pixel (top-left origin); taken is true also for backdrops.</summary>
    private IPointerHandler? HitHandler(Vector2 pixel, out bool taken, out SceneObject? hitObject)
    {
        // The immediate pass draws over every widget: what it drew takes the pointer.
        if (Immediate.Covers(pixel))
        {
            taken = true;
            hitObject = null;
            return null;
        }
        for (int i = itemCount - 1; i >= 0; i--)
        {
            ref var item = ref items[i];
            if (!item.Hittable) continue;
            if (item.Widget is { } w)
            {
                if (!w.IsActiveAndEnabled || !w.ContainsPixel(pixel)) continue;
                hitObject = w.SceneObject;
            }
            else if (item.Region is { } sv)
            {
                if (!sv.IsActiveAndEnabled || sv.GetComponent<Panel>() is not { } p || !p.ClipPixelRect.Contains(pixel)) continue;
                hitObject = sv.SceneObject;
            }
            else continue;
            taken = true;
            var h = item.Handler;
            return h is not null && IsLive(h) ? h : null;
        }
        taken = false;
        hitObject = null;
        return null;
    }

    /// <summary>The handler a press at a pixel (top-left origin) would reach by the last layout; null over a backdrop or nothing.</summary>
    public IPointerHandler? HandlerAt(Vector2 pixel) => HitHandler(pixel, out _, out _);

    internal bool IsOverUi(Vector2 pixel)
    {
        HitHandler(pixel, out bool taken, out _);
        return taken;
    }

    internal SceneObject? HitObject(Vector2 pixel)
    {
        HitHandler(pixel, out _, out var obj);
        return obj;
    }

    private static bool IsLive(IPointerHandler h) => h is Behaviour b && b.IsActiveAndEnabled;

    /// <summary>
    /// Answers for held pointers only: Release clears the slot, so a lifted finger gives false.
    /// </summary>
    internal bool IsPointerTaken(int id)
    {
        foreach (var p in pointers)
            if (p.Active && p.Id == id) return p.Taken;
        return false;
    }

    // ---- pointers ----

    private float DragThreshold => 8f * MathF.Max(1f, UiScreen.Scale);

    private void ProcessMouse(InputSnapshot input)
    {
        var slot = pointers[0];
        slot.Id = UiPointer.Mouse;
        if (input.CursorCaptured)
        {
            // Capturing the cursor cancels a held press, so it can't end as a click.
            if (slot.Active) Release(slot, slot.LastPosition, canceled: true);
            SetHover(null);
            return;
        }
        var pos = new Vector2(input.MousePosition.X, host.ScreenHeight - input.MousePosition.Y);
        if (input.GetMouseButtonDown(MouseButton.Left)) Press(slot, pos);
        else if (slot.Active && input.GetMouseButton(MouseButton.Left)) Drag(slot, pos);
        // Tests that the button isn't held, not that it went up, so a press that is already over
        // in the same frame is pressed and released here.
        if (slot.Active && !input.GetMouseButton(MouseButton.Left)) Release(slot, pos, canceled: false);

        // Hover stays frozen while the button is held.
        if (!slot.Active) SetHover(HitHandler(pos, out _, out _));

        if (input.MouseWheel != 0f && HitHandler(pos, out _, out _) is { } h && FindScrollView(h) is { } scroll)
            scroll.ScrollByWheel(input.MouseWheel);
    }

    private void SetHover(IPointerHandler? h)
    {
        if (ReferenceEquals(h, hovered)) return;
        var old = hovered;
        // Stored before the callbacks run, so a nested call compares against the new handler.
        hovered = h;
        if (old is not null && IsLive(old)) old.OnHover(false);
        h?.OnHover(true);
    }

    private void ProcessTouches(InputSnapshot input)
    {
        for (int i = 1; i < pointers.Length; i++) pointers[i].Seen = false;
        var touches = input.Touches;
        for (int t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            var pos = new Vector2(touch.Position.X, host.ScreenHeight - touch.Position.Y);
            // Only a beginning touch may claim a slot. A finger that found none free is ignored
            // until it begins again.
            var slot = SlotFor(touch.FingerId, create: touch.Phase == TouchPhase.Began);
            if (slot is null) continue;
            slot.Seen = true;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // The same finger beginning again without an end cancels its earlier press
                    // first.
                    if (slot.Active) Release(slot, slot.LastPosition, canceled: true);
                    Press(slot, pos);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (slot.Active) Drag(slot, pos);
                    break;
                case TouchPhase.Ended:
                    if (slot.Active) Release(slot, pos, canceled: false);
                    break;
                case TouchPhase.Canceled:
                    if (slot.Active) Release(slot, pos, canceled: true);
                    break;
            }
        }
        // A finger that vanished without an end is cancelled, so nothing stays pressed for ever.
        for (int i = 1; i < pointers.Length; i++)
            if (pointers[i].Active && !pointers[i].Seen) Release(pointers[i], pointers[i].LastPosition, canceled: true);
    }

    /// <summary>
    /// Finds the finger's active slot or, when create is set, lends it a free one. That slot
    /// becomes active only in Press.
    /// </summary>
    private PointerSlot? SlotFor(int fingerId, bool create)
    {
        for (int i = 1; i < pointers.Length; i++)
            if (pointers[i].Active && pointers[i].Id == fingerId) return pointers[i];
        if (!create) return null;
        for (int i = 1; i < pointers.Length; i++)
            if (!pointers[i].Active)
            {
                pointers[i].Id = fingerId;
                return pointers[i];
            }
        return null;
    }

    private void Press(PointerSlot slot, Vector2 pos)
    {
        var handler = HitHandler(pos, out bool taken, out _);
        // The slot is filled before OnPointerDown, so a handler asking whether this pointer is
        // taken gets the answer for this press.
        slot.Active = true;
        slot.Taken = taken;
        slot.Moved = false;
        slot.Handler = handler;
        slot.PressPosition = slot.LastPosition = pos;
        // The old field loses focus before the new handler runs, so a field that takes focus on
        // the press keeps it. Pressing the focused field itself changes nothing.
        if (Focused is not null && !ReferenceEquals(handler, Focused)) Unfocus();
        handler?.OnPointerDown(new UiPointerEvent(slot.Id, pos, pos, Vector2.Zero));
    }

    private void Drag(PointerSlot slot, Vector2 pos)
    {
        var handler = slot.Handler;
        if (handler is null || !IsLive(handler)) return;
        var delta = pos - slot.LastPosition;
        slot.LastPosition = pos;
        // Measured from the press, not from the last frame, so slow drags count too. The threshold
        // is 8 pixels up to a window height of 480 and grows with it: 18 pixels at 1080.
        if (!slot.Moved && Vector2.Distance(pos, slot.PressPosition) > DragThreshold)
        {
            slot.Moved = true;
            if (!handler.KeepsDrags && FindScrollView(handler) is { } scroll && !ReferenceEquals(scroll, handler))
            {
                // The pressed widget is cancelled so it won't click, and the enclosing scroll view
                // takes over as if pressed at the start. It gets the whole way since then: pressed
                // at 300, then 305, then 312 with a threshold of 8, the delta is 12, not 7.
                handler.OnPointerCancel();
                slot.Handler = handler = scroll;
                handler.OnPointerDown(new UiPointerEvent(slot.Id, slot.PressPosition, slot.PressPosition, Vector2.Zero));
                delta = pos - slot.PressPosition;
            }
        }
        if (delta != Vector2.Zero) handler.OnPointerDrag(new UiPointerEvent(slot.Id, pos, slot.PressPosition, delta));
    }

    private void Release(PointerSlot slot, Vector2 pos, bool canceled)
    {
        var handler = slot.Handler;
        // Cleared before the callbacks, so the pointer already counts as free inside them.
        slot.Active = false;
        slot.Taken = false;
        slot.Handler = null;
        if (handler is null || !IsLive(handler)) return;
        if (canceled) handler.OnPointerCancel();
        else
        {
            // False when the pointer has left the widget or something with another handler now
            // covers it.
            bool over = ReferenceEquals(HitHandler(pos, out _, out _), handler);
            handler.OnPointerUp(new UiPointerEvent(slot.Id, pos, slot.PressPosition, pos - slot.LastPosition), over);
        }
    }

    /// <summary>
    /// A whole press of a pointer of its own, within this call: down at <paramref name="from"/>, moved to
    /// <paramref name="to"/>, up there. It takes the mouse's path (hit test against the last layout, capture,
    /// drag threshold, click only when released over the pressed widget), so a bot or a script reaches exactly
    /// what a player's tap or swipe would. Returns the handler the press reached.
    /// </summary>
    public IPointerHandler? Swipe(Vector2 from, Vector2 to)
    {
        var slot = swipeSlot;
        Press(slot, from);
        // Read before Drag, which may hand the press to a scroll view; the caller learns what was
        // pressed first.
        var reached = slot.Handler;
        if (to != from) Drag(slot, to);
        Release(slot, to, canceled: false);
        return reached;
    }

    /// <summary>A tap at a pixel (top-left origin): <see cref="Swipe"/> without moving.</summary>
    public IPointerHandler? Tap(Vector2 pixel) => Swipe(pixel, pixel);

    /// <summary>
    /// Climbs from the handler's object to the nearest enabled scroll view, passing over disabled
    /// ones. The handler must be a component, which IsLive has established for callers' handlers.
    /// </summary>
    private static ScrollView? FindScrollView(IPointerHandler handler)
    {
        if (handler is ScrollView self) return self;
        for (var t = ((Component)handler).Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } sv) return sv;
        return null;
    }

    // ---- keyboard focus ----

    internal void Focus(InputField field)
    {
        if (ReferenceEquals(Focused, field)) return;
        // The old field hears of its loss before the new one hears of its gain.
        Unfocus();
        Focused = field;
        field.OnFocusChanged(true);
    }

    /// <summary>
    /// Lets a field give up the focus without taking it from another field that holds it now.
    /// </summary>
    internal void UnfocusIf(InputField field)
    {
        if (ReferenceEquals(Focused, field)) Unfocus();
    }

    internal void Unfocus()
    {
        var f = Focused;
        if (f is null) return;
        // Cleared before the callback, so a nested Unfocus returns at once.
        Focused = null;
        f.OnFocusChanged(false);
    }

    // ---- what the screen shows ----

    /// <summary>
    /// The areas of the last layout a player reads or presses: controls (widgets that take the pointer), the text
    /// of labels and pictures marked <see cref="Widget.KeepClear"/>, in window pixels, leaving out what lies under <paramref name="except"/>, what is invisible, and
    /// areas larger than <paramref name="maxArea"/> square pixels (look areas, dialog backdrops). Fills
    /// <paramref name="into"/> (cleared first) without allocating.
    /// </summary>
    public void CollectOccupied(List<PixelRect> into, Transform? except, float maxArea)
    {
        into.Clear();
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (item.Widget is not { } w || w.FinalColor.A < 0.05f) continue;
            PixelRect r;
            if (w is Label { Text.Length: > 0 } label) r = label.TextPixelBounds;
            else if (item.Hittable || w.KeepClear) r = w.PixelBounds;
            else continue;
            if (r.Width <= 0f || r.Height <= 0f || r.Width * r.Height > maxArea) continue;
            if (except is not null && w.Transform.IsChildOf(except)) continue;
            into.Add(r);
        }
    }

    // ---- diagnostics for tests and tools ----

    /// <summary>The widgets drawn last layout, in drawing order (for tests and debugging; allocates).</summary>
    public IReadOnlyList<Widget> DrawOrder()
    {
        // Scroll regions are left out, while widgets that Draw skips for zero alpha or an empty
        // clip are included.
        var list = new List<Widget>();
        for (int i = 0; i < itemCount; i++)
            if (items[i].Widget is { } w) list.Add(w);
        return list;
    }
}
