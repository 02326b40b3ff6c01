using System.Numerics;

namespace Depths.Engine;

/// The simulation: scene objects, their behaviours and sequences, physics, input and time.
/// One call of Frame advances it by exactly one fixed step.
public sealed class World
{
    readonly List<SceneObject> objects = new();
    readonly List<Behaviour> behaviours = new();
    // Behaviours that override Tick, in scene order, and those not yet started: the frame
    // walks these instead of every behaviour.
    readonly List<Behaviour> tickers = new();
    readonly List<Behaviour> unstarted = new();
    static readonly Dictionary<Type, bool> ticks = new();
    readonly List<VirtualButton> buttons = new();
    readonly List<MusicSource> music = new();
    string? playingTrack;
    readonly List<Sequence> sequences = new();
    // Removals by due time (then by when they were asked for), so a frame looks only at the
    // ones that are due, however many shots are waiting for theirs.
    readonly PriorityQueue<SceneObject, (double due, long order)> removals = new();
    long removalOrder;
    readonly List<SceneObject> building = new();
    readonly ISceneSource source;
    readonly int stepsPerSecond;
    bool anyRemoved;
    // Counts every change that can put an object in or out of play (a flag, a parent, a
    // removal): a ticker or sequence seen in play at the same count still is.
    internal int activityChanges;
    // A sequence ended since the ended ones were last taken out.
    internal bool sequenceEnded;
    // The earliest object and component removed since the lists were last closed up: the
    // lists stand in creation order, so nothing before them needs a look.
    int firstRemovedOrder = int.MaxValue;
    long firstRemovedSerial = long.MaxValue;
    long nextSerial;
    int nextOrder;

    public World(ISceneSource source, int seed = 1, int stepsPerSecond = 60)
    {
        this.source = source;
        this.stepsPerSecond = stepsPerSecond;
        Clock = new Clock(1f / stepsPerSecond);
        Input = new InputState(this);
        Scenes = new Scenes(this);
        Physics = new PhysicsWorld(this);
        Random = new GameRandom(seed);
        Events = new WorldEvents(this);
    }

    public Clock Clock { get; }
    public InputState Input { get; }
    public Scenes Scenes { get; }
    public PhysicsWorld Physics { get; }
    public GameRandom Random { get; set; }
    public Services Services { get; set; } = new();
    public SaveStore Store { get; set; } = new(null);
    public Trace? Trace { get; set; }

    /// What happened, for those outside the simulation that show it; they hear it when the
    /// host delivers it, after its steps.
    public WorldEvents Events { get; }

    public IReadOnlyList<SceneObject> Objects => objects;
    /// The list itself, for the engine's own walks: its enumerator is a struct, so a walk
    /// allocates nothing (an interface's enumerator is an object on the heap).
    internal List<SceneObject> ObjectList => objects;
    public IReadOnlyList<VirtualButton> Buttons => buttons;

    /// Raised after a scene has been built and started.
    public event Action<string>? SceneStarted;

    /// Raised at the very end of every frame.
    public event Action? FrameEnded;

    // --- building --------------------------------------------------------

    /// Creates an object. It joins the simulation (Created, Start) when the current build
    /// finishes: at the end of a scene build or of a spawn.
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name) { Order = nextOrder++ };
        o.AttachTo(parent);
        objects.Add(o);
        building.Add(o);
        return o;
    }

    internal void ComponentAdded(Component c)
    {
        c.Serial = nextSerial++;
        // One added to an object already gone leaves with the next closing up, as the rest did.
        if (c.Object.IsRemoved) firstRemovedSerial = Math.Min(firstRemovedSerial, c.Serial);
        if (c is Behaviour b)
        {
            behaviours.Add(b);
            unstarted.Add(b);
            if (OverridesTick(b.GetType())) tickers.Add(b);
        }
        if (c is VirtualButton v) buttons.Add(v);
        if (c is MusicSource m) music.Add(m);
    }

    /// Gives every object created since the last call its lifecycle: physics first, then
    /// Created for all of them, then Start for the active ones.
    public void FinishBuild()
    {
        if (building.Count == 0) return;
        // A start may spawn, which finishes its own build inside this one: each build walks
        // a list of its own, kept for the next.
        var batch = batches.Count > 0 ? batches.Pop() : new List<SceneObject>();
        batch.AddRange(building);
        building.Clear();
        foreach (var o in batch)
            foreach (var c in o.ComponentList)
                if (c is Body) c.Attached();
        foreach (var o in batch)
            foreach (var c in o.ComponentList)
                if (c is not Body) c.Attached();
        foreach (var o in batch)
            foreach (var c in o.ComponentList)
                if (c is Behaviour b) b.Created();
        foreach (var o in batch)
            foreach (var c in o.ComponentList)
                if (c is Behaviour b) EnsureStarted(b);
        batch.Clear();
        batches.Push(batch);
    }

    readonly Stack<List<SceneObject>> batches = new();

    static bool OverridesTick(Type type)
    {
        lock (ticks)
        {
            if (!ticks.TryGetValue(type, out var overrides))
            {
                var m = type.GetMethod(nameof(Behaviour.Tick), Type.EmptyTypes)!;
                ticks[type] = overrides = m.DeclaringType != typeof(Behaviour);
            }
            return overrides;
        }
    }

    /// Starts the behaviours that became active since they were created.
    void StartPending()
    {
        if (unstarted.Count == 0) return;
        for (var i = 0; i < unstarted.Count; i++) EnsureStarted(unstarted[i]);
        unstarted.RemoveAll(static b => b.started);
    }

    bool InPlay(Behaviour b)
    {
        if (b.seenAt == activityChanges) return b.inPlay;
        var o = b.Object;
        b.inPlay = !o.RemovalPending && o.ActiveInHierarchy;
        b.seenAt = activityChanges;
        return b.inPlay;
    }

    void EnsureStarted(Behaviour b)
    {
        if (b.started || b.Object.RemovalPending || !b.Object.ActiveInHierarchy) return;
        b.started = true;
        b.Start();
    }

    /// Builds a copy of a template and brings it to life at once.
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, string by = "", string field = "")
    {
        var root = Create(template.Name);
        root.Position = position;
        root.Rotation = rotation;
        template.BuildInto(root);
        Trace?.Spawn(this, template.Name, by, field, position, rotation);
        FinishBuild();
        Events.Raise(EventKind.Spawned, root);
        return root;
    }

    // --- the frame -------------------------------------------------------

    /// Loads the first scene at once (the host's start, before the first frame).
    public void Boot(string scene)
    {
        Scenes.Load(scene);
        ApplyPendingLoad();
    }

    /// One fixed step: starts, physics and contacts, ticks, sequences, removals, scene load.
    public void Frame()
    {
        Clock.Delta = Clock.Step;
        Clock.ElapsedPrecise = (double)Clock.Frame / stepsPerSecond;

        StartPending();

        Physics.Step(Clock.Delta);

        var count = tickers.Count;
        for (var i = 0; i < count; i++)
        {
            var b = tickers[i];
            if (!InPlay(b)) continue;
            if (!b.started)
            {
                b.started = true;
                b.Start();
                if (!InPlay(b)) continue;
            }
            b.Tick();
        }

        var scount = sequences.Count;
        for (var i = 0; i < scount; i++)
        {
            var s = sequences[i];
            if (s.Done) continue;
            if (s.seenAt != activityChanges)
            {
                var o = s.Owner.Object;
                if (o.IsRemoved || !o.ActiveInHierarchy)
                {
                    s.Stop();
                    continue;
                }
                s.seenAt = activityChanges;
            }
            if (s.IsDue(Clock)) s.Advance(Clock);
        }
        DropDone();

        // What game code moved this frame stops at the walls before anything is drawn.
        Physics.Settle();
        ProcessRemovals();
        ApplyPendingLoad();
        UpdateMusic();
        Input.EndFrame();
        FrameEnded?.Invoke();
        Trace?.EndFrame();
        // Between frames the clock reads the coming frame, so what a host does meanwhile
        // (a press, a pause, a quit) carries the time of the frame that will see it.
        Clock.Frame++;
        Clock.ElapsedPrecise = (double)Clock.Frame / stepsPerSecond;
    }

    internal Sequence StartSequence(Behaviour owner, IEnumerator<Wait?> routine)
    {
        var s = new Sequence(owner, routine);
        if (owner.Object.IsRemoved || !owner.Object.ActiveInHierarchy)
        {
            s.Stop();
            return s;
        }
        sequences.Add(s);
        s.Advance(Clock);
        return s;
    }

    internal void ObjectDeactivated(SceneObject obj)
    {
        foreach (var s in sequences)
            if (!s.Done && s.Owner.Object.IsSelfOrDescendantOf(obj)) s.Stop();
    }

    internal void DeliverTrigger(TriggerKind kind, Collider self, Collider other)
    {
        var o = self.Object;
        // Indexed over the list itself: nothing to make for every contact of every step.
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            if (o.RemovalPending || !o.ActiveInHierarchy) return;
            switch (kind)
            {
                case TriggerKind.Enter: b.TriggerEnter(other); break;
                case TriggerKind.Stay: b.TriggerStay(other); break;
                default: b.TriggerExit(other); break;
            }
        }
    }

    /// Tells the audio out when the track that should be heard changes: a track starts when
    /// its object becomes active and stops when it becomes inactive.
    void UpdateMusic()
    {
        string? track = null;
        for (var i = 0; i < music.Count; i++)
        {
            var m = music[i];
            if (m.Object.IsRemoved || m.Object.RemovalPending || !m.Object.ActiveInHierarchy) continue;
            track = m.Track;
            break;
        }
        if (track == playingTrack) return;
        playingTrack = track;
        Services.Audio.PlayMusic(track);
    }

    // --- removal ---------------------------------------------------------

    internal void ScheduleRemoval(SceneObject obj, float seconds)
    {
        if (obj.IsRemoved) return;
        if (seconds <= 0) obj.RemovalPending = true;
        removals.Enqueue(obj, (Clock.ElapsedPrecise + seconds, removalOrder++));
    }

    void ProcessRemovals()
    {
        var now = Clock.ElapsedPrecise + 1e-5;
        while (removals.TryPeek(out var obj, out var key) && key.due <= now)
        {
            removals.Dequeue();
            Destroy(obj); // one already removed is left as it is
        }
        if (anyRemoved) Compact();
    }

    void Destroy(SceneObject obj)
    {
        if (obj.IsRemoved) return;
        for (var i = obj.Children.Count - 1; i >= 0; i--) Destroy(obj.Children[i]);
        obj.IsRemoved = true;
        obj.RemovalPending = true;
        firstRemovedOrder = Math.Min(firstRemovedOrder, obj.Order);
        foreach (var c in obj.ComponentList)
        {
            firstRemovedSerial = Math.Min(firstRemovedSerial, c.Serial);
            c.Detached();
        }
        foreach (var s in sequences)
            if (s.Owner.Object == obj) s.Stop();
        anyRemoved = true;
    }

    void Compact()
    {
        anyRemoved = false;
        // Most frames that remove anything remove a shot or an effect out of hundreds, and
        // the level's own objects stand before them: the lists are closed up in place from
        // the first one removed, without a call per entry.
        var objs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(objects);
        var from = FirstFrom(objs, static o => o.Order, firstRemovedOrder);
        var kept = from;
        for (var i = from; i < objs.Length; i++)
            if (!objs[i].IsRemoved) objs[kept++] = objs[i];
        objects.RemoveRange(kept, objs.Length - kept);
        DropRemoved(behaviours, firstRemovedSerial);
        DropRemoved(tickers, firstRemovedSerial);
        DropRemoved(unstarted, firstRemovedSerial);
        DropRemoved(buttons, firstRemovedSerial);
        DropRemoved(music, firstRemovedSerial);
        DropDone();
        firstRemovedOrder = int.MaxValue;
        firstRemovedSerial = long.MaxValue;
    }

    /// The ended sequences out, in place: the list is walked every frame.
    void DropDone()
    {
        if (!sequenceEnded) return;
        sequenceEnded = false;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(sequences);
        var kept = 0;
        for (var i = 0; i < span.Length; i++)
            if (!span[i].Done) span[kept++] = span[i];
        if (kept < span.Length) sequences.RemoveRange(kept, span.Length - kept);
    }

    static void DropRemoved<T>(List<T> list, long from) where T : Component
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        var first = FirstFrom(span, static c => c.Serial, from);
        var kept = first;
        for (var i = first; i < span.Length; i++)
            if (!span[i].Object.IsRemoved) span[kept++] = span[i];
        list.RemoveRange(kept, span.Length - kept);
    }

    // The first entry whose key is `from` or more, in a list that stands in the keys' order.
    static int FirstFrom<T>(ReadOnlySpan<T> span, Func<T, long> key, long from)
    {
        int lo = 0, hi = span.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (key(span[mid]) < from) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // --- scenes ----------------------------------------------------------

    void ApplyPendingLoad()
    {
        var pending = Scenes.TakePending();
        if (pending == null) return;
        var (name, handle) = pending.Value;
        if (!source.Has(name))
        {
            Services.Log.Warn($"no scene named \"{name}\"");
            return;
        }
        foreach (var o in objects)
            if (o.Parent == null && !o.Root.Persistent) Destroy(o);
        foreach (var s in sequences)
            if (!s.Owner.Object.Root.Persistent) s.Stop();
        // The old scene's pending removals: their objects are gone, so only the entries go.
        if (removals.Count > 0)
        {
            var kept = new List<(SceneObject, (double, long))>();
            while (removals.TryDequeue(out var o, out var k))
                if (!o.IsRemoved) kept.Add((o, k));
            foreach (var (o, k) in kept) removals.Enqueue(o, k);
        }
        Compact();
        Scenes.ActiveName = name;
        source.Build(this, name);
        FinishBuild();
        if (handle != null) handle.IsDone = true;
        Trace?.Event(this, "scene");
        Events.Raise(EventKind.SceneStarted, tag: name);
        SceneStarted?.Invoke(name);
    }

    // --- app lifecycle -----------------------------------------------------

    public void NotifyPause(bool paused)
    {
        foreach (var b in behaviours.ToArray())
            if (!b.Object.IsRemoved && b.Object.ActiveInHierarchy) b.AppPause(paused);
    }

    public void NotifyQuit()
    {
        foreach (var b in behaviours.ToArray())
            if (!b.Object.IsRemoved && b.Object.ActiveInHierarchy) b.AppQuit();
    }
}
