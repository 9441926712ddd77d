using System.Numerics;
using System.Reflection;

namespace Ironlane.Platform;

/// <summary>
/// Every live object of the host, in creation order, with indexes by tag and by kind of component.
/// Searches by tag return a list that is rebuilt only when something changed since the last search
/// of that tag (an object created, removed, activated, deactivated or retagged), so a steady frame
/// searches without allocating.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly Dictionary<(Type, string), MethodInfo?> operationMethods = [];
    private readonly Dictionary<Type, (bool Frame, bool Late)> phaseTypes = [];

    /// <summary>
    /// Whether the script type overrides <see cref="Script.OnFrame"/> and <see cref="Script.OnLateFrame"/>:
    /// each phase skips the scripts that have nothing of their own to do in it.
    /// </summary>
    private (bool Frame, bool Late) Phases(Type type)
    {
        if (!phaseTypes.TryGetValue(type, out var phases))
        {
            static bool Own(Type t, string name) =>
                t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Script);
            phases = (Own(type, nameof(Script.OnFrame)), Own(type, nameof(Script.OnLateFrame)));
            phaseTypes[type] = phases;
        }
        return phases;
    }

    /// <summary>
    /// The operations a script type's instances are bound to ahead of play: its parameterless methods
    /// returning nothing, declared in its own classes (not the notices it overrides), each as
    /// <see cref="OperationMethod"/> finds it.
    /// </summary>
    internal IReadOnlyList<MethodInfo> OperationsAhead(Type type)
    {
        if (!operationsAhead.TryGetValue(type, out var list))
        {
            list = [];
            for (var t = type; t != null && t != typeof(Script); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!m.IsSpecialName && !m.IsGenericMethodDefinition && m.GetParameters().Length == 0 && m.ReturnType == typeof(void)
                        && !m.Name.Contains('<', StringComparison.Ordinal) && !typeof(Script).IsAssignableTo(m.GetBaseDefinition().DeclaringType)
                        && OperationMethod(type, m.Name) == m && !list.Contains(m))
                    {
                        list.Add(m);
                    }
                }
            }
            operationsAhead[type] = list;
        }
        return list;
    }

    private readonly Dictionary<Type, List<MethodInfo>> operationsAhead = [];

    /// <summary>The script type's parameterless method of that name (called by name through the scheduler), looked up once per run.</summary>
    internal MethodInfo? OperationMethod(Type type, string name)
    {
        if (!operationMethods.TryGetValue((type, name), out var method))
        {
            method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            operationMethods[(type, name)] = method;
        }
        return method;
    }

    private sealed class TagBucket
    {
        public readonly List<SceneObject> All = [];
        public readonly ObjectList Active = new();
        public long Version = -1;
    }

    private readonly GameHost host;
    private readonly List<SceneObject> roots = [];
    private readonly List<Script> scripts = [];
    private readonly List<TriggerVolume> volumes = [];
    private readonly List<Component> animated = [];
    private readonly List<CameraView> cameras = [];
    private readonly List<SolidBox> solids = [];
    private readonly Dictionary<string, TagBucket> tags = new(StringComparer.Ordinal);

    // The two tags last searched for (by reference: the game names its tags with the same strings
    // each time), so the searches of every unit, every frame, seldom hash a tag. Buckets are never
    // dropped, so a remembered one stays right.
    private string? recentTag, olderTag;
    private TagBucket? recentBucket, olderBucket;

    private TagBucket TagBucketFor(string tag)
    {
        if (ReferenceEquals(tag, recentTag))
        {
            return recentBucket!;
        }
        if (ReferenceEquals(tag, olderTag))
        {
            (recentTag, olderTag) = (olderTag, recentTag);
            (recentBucket, olderBucket) = (olderBucket, recentBucket);
            return recentBucket!;
        }
        if (!tags.TryGetValue(tag, out var bucket))
        {
            bucket = new TagBucket();
            tags[tag] = bucket;
        }
        (olderTag, olderBucket) = (recentTag, recentBucket);
        (recentTag, recentBucket) = (tag, bucket);
        return bucket;
    }
    private readonly List<SceneObject> pendingRemoval = [];
    private readonly List<SceneObject> attaching = [];
    private long nextId;
    private long version;

    internal ObjectRegistry(GameHost host) => this.host = host;

    public ListView<SceneObject> Roots => new(roots);

    public ListView<Script> Scripts => new(scripts);

    internal List<TriggerVolume> Volumes => volumes;

    internal List<Component> Animated => animated;

    public ListView<CameraView> Cameras => new(cameras);

    internal List<SolidBox> Solids => solids;

    /// <summary>Changes whenever a solid box comes or goes.</summary>
    internal long SolidsVersion { get; private set; }

    /// <summary>Changes whenever the set of active objects or their tags changes.</summary>
    public long Version => version;

    /// <summary>
    /// Changes whenever what the pointer's drawing order holds may have changed: the active objects
    /// (<see cref="Version"/>), a UI element added to a live object or moved between canvas and world,
    /// a root's draw order.
    /// </summary>
    public long UiVersion => version + uiChanges;

    private long uiChanges;

    internal void UiChanged() => uiChanges++;

    // ---- searches ------------------------------------------------------------------------------

    public SceneObject? FindFirstWithTag(string tag)
    {
        var list = FindAllWithTag(tag);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>All active objects with the tag, in creation order; valid until the next change.</summary>
    public ObjectList FindAllWithTag(string tag)
    {
        var bucket = TagBucketFor(tag);
        if (bucket.Version != version)
        {
            var active = bucket.Active;
            var mirror = active.Mirror ??= new PositionMirror();
            foreach (var o in active.Items)
            {
                if (o.Mirror == mirror)
                {
                    o.Mirror = null;
                }
            }
            active.Items.Clear();
            foreach (var o in bucket.All)
            {
                if (o.ActiveInHierarchy)
                {
                    active.Items.Add(o);
                }
            }
            // Each member writes its position into the flat copy from now on, so scans over every
            // member's position read one array.
            if (mirror.Values.Length < active.Items.Count)
            {
                mirror.Values = new Vector3[Math.Max(active.Items.Count, mirror.Values.Length * 2)];
            }
            mirror.Valid = true;
            for (var i = 0; i < active.Items.Count; i++)
            {
                var o = active.Items[i];
                if (o.Mirror != null && o.Mirror != mirror)
                {
                    o.Mirror.Valid = false; // a list it has left; rebuilt at its next search
                }
                o.Mirror = mirror;
                o.MirrorIndex = i;
                mirror.Values[i] = o.LocalPosition;
                if (o.Parent != null)
                {
                    mirror.Valid = false;
                }
            }
            mirror.Rebuilt(active.Items);
            bucket.Version = version;
        }
        return bucket.Active;
    }

    /// <summary>The first script of the type on an active object, in creation order.</summary>
    public T? FindScript<T>() where T : class
    {
        foreach (var s in scripts)
        {
            if (s is T t && s.Owner.ActiveInHierarchy && !s.Owner.IsRemoved)
            {
                return t;
            }
        }
        return null;
    }

    public List<T> FindScripts<T>() where T : class
    {
        var found = new List<T>();
        foreach (var s in scripts)
        {
            if (s is T t && s.Owner.ActiveInHierarchy && !s.Owner.IsRemoved)
            {
                found.Add(t);
            }
        }
        return found;
    }

    private sealed class ScriptsSeen<T>
    {
        public readonly List<T> List = [];
        public long Version = -1;
        public int Count = -1;
    }

    private readonly Dictionary<Type, object> scriptsSeen = [];

    /// <summary>
    /// The scripts <see cref="FindScripts{T}"/> gives, in the same order, kept from one call to the next
    /// while no object comes, goes, shows or hides and no script is added: a search made every frame
    /// costs a look-up. The list is the registry's own: read it at once, never change or keep it.
    /// </summary>
    public IReadOnlyList<T> ActiveScripts<T>() where T : class
    {
        if (!scriptsSeen.TryGetValue(typeof(T), out var kept))
        {
            kept = new ScriptsSeen<T>();
            scriptsSeen[typeof(T)] = kept;
        }
        var seen = (ScriptsSeen<T>)kept;
        if (seen.Version != version || seen.Count != scripts.Count)
        {
            seen.List.Clear();
            foreach (var s in scripts)
            {
                if (s is T t && s.Owner.ActiveInHierarchy && !s.Owner.IsRemoved)
                {
                    seen.List.Add(t);
                }
            }
            seen.Version = version;
            seen.Count = scripts.Count;
        }
        return seen.List;
    }

    /// <summary>The first script with the class name on an active object.</summary>
    public Script? FindScriptByClassName(string className)
    {
        foreach (var s in scripts)
        {
            if (s.GetType().Name == className && s.Owner.ActiveInHierarchy && !s.Owner.IsRemoved)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>The first live object with the name, active or not, in creation order.</summary>
    public SceneObject? FindObject(string name, bool activeOnly = false)
    {
        foreach (var r in roots)
        {
            foreach (var o in r.SelfAndDescendants())
            {
                if (o.Name == name && (!activeOnly || o.ActiveInHierarchy))
                {
                    return o;
                }
            }
        }
        return null;
    }

    // ---- attaching -----------------------------------------------------------------------------

    /// <summary>Makes detached trees live: all are registered first, then their scripts hear of it.</summary>
    internal void AttachRoots(IReadOnlyList<SceneObject> newRoots)
    {
        attaching.Clear();
        foreach (var r in newRoots)
        {
            roots.Add(r);
            Register(r, true);
        }
        NotifyCreated();
    }

    /// <summary>One detached tree made live (a spawn), without a list around it.</summary>
    internal void AttachRoot(SceneObject root)
    {
        attaching.Clear();
        roots.Add(root);
        Register(root, true);
        NotifyCreated();
    }

    /// <summary>A child added to a live parent.</summary>
    internal void Attach(SceneObject child)
    {
        attaching.Clear();
        Register(child, child.Parent?.ActiveInHierarchy ?? true);
        NotifyCreated();
    }

    private void Register(SceneObject obj, bool parentActive)
    {
        obj.Host = host;
        obj.CreationId = nextId++;
        SetHierarchyFlagQuietly(obj, parentActive);
        Bucket(obj.Tag).All.Add(obj);
        foreach (var c in obj.Components)
        {
            AttachComponentQuietly(c);
        }
        attaching.Add(obj);
        foreach (var child in obj.Children)
        {
            Register(child, obj.ActiveInHierarchy);
        }
        version++;
    }

    private static void SetHierarchyFlagQuietly(SceneObject obj, bool parentActive)
    {
        // The object is not live for events yet: compute the flag without notifications.
        var host = obj.Host;
        obj.Host = null;
        obj.RefreshHierarchyActive(parentActive);
        obj.Host = host;
    }

    private void NotifyCreated()
    {
        // Copy: scripts may spawn while being created (each nesting level has a list of its own).
        var batch = notifying.Count > 0 ? notifying.Pop() : [];
        batch.AddRange(attaching);
        attaching.Clear();
        foreach (var o in batch)
        {
            if (!o.ActiveInHierarchy || o.IsRemoved)
            {
                continue;
            }
            foreach (var c in o.Components)
            {
                if (c is Script s && !s.Created)
                {
                    s.Created = true;
                    Guard(s, Notice.Creation);
                    if (!o.IsRemoved && o.ActiveInHierarchy)
                    {
                        Guard(s, Notice.Enable);
                    }
                }
            }
        }
        batch.Clear();
        notifying.Push(batch);
    }

    private readonly Stack<List<SceneObject>> notifying = new();

    internal void AttachComponent(Component c)
    {
        AttachComponentQuietly(c);
        if (c is UiElement)
        {
            uiChanges++;
        }
        if (c is Script s && c.Owner.ActiveInHierarchy && !s.Created)
        {
            s.Created = true;
            Guard(s, Notice.Creation);
            Guard(s, Notice.Enable);
        }
    }

    private void AttachComponentQuietly(Component c)
    {
        switch (c)
        {
            case Script s:
                (s.HasFrame, s.HasLateFrame) = Phases(s.GetType());
                scripts.Add(s);
                break;
            case TriggerVolume v:
                // Swept from where it stands when it arrives, so its first frame's move counts too.
                v.PreviousCentre = v.Centre;
                v.HasPrevious = true;
                volumes.Add(v);
                break;
            case Animator or PathAgent:
                animated.Add(c);
                break;
            case CameraView cam:
                cameras.Add(cam);
                break;
            case SolidBox solid:
                solids.Add(solid);
                SolidsVersion++;
                break;
        }
    }

    // ---- changes -------------------------------------------------------------------------------

    internal void OnActivityChanged(SceneObject obj, bool nowActive)
    {
        version++;
        foreach (var c in obj.Components)
        {
            if (c is not Script s)
            {
                continue;
            }
            if (nowActive)
            {
                if (!s.Created)
                {
                    s.Created = true;
                    Guard(s, Notice.Creation);
                }
                Guard(s, Notice.Enable);
            }
            else if (s.Created)
            {
                s.SequenceEpoch++;
                Guard(s, Notice.Disable);
            }
        }
    }

    internal void Retag(SceneObject obj, string oldTag)
    {
        if (tags.TryGetValue(oldTag, out var old))
        {
            old.All.Remove(obj);
        }
        var bucket = Bucket(obj.Tag).All;
        // Keep creation order: insert at the first object created later.
        var i = bucket.Count;
        while (i > 0 && bucket[i - 1].CreationId > obj.CreationId)
        {
            i--;
        }
        bucket.Insert(i, obj);
        version++;
    }

    private TagBucket Bucket(string tag) => TagBucketFor(tag);

    // ---- removal -------------------------------------------------------------------------------

    internal void MarkForRemoval(SceneObject obj)
    {
        if (!obj.IsRemoved && obj.Host == host)
        {
            pendingRemoval.Add(obj);
        }
    }

    internal bool HasPendingRemovals => pendingRemoval.Count > 0;

    /// <summary>Takes out every object marked this frame, with its children.</summary>
    internal void ApplyRemovals()
    {
        for (var i = 0; i < pendingRemoval.Count; i++)
        {
            RemoveTree(pendingRemoval[i]);
        }
        pendingRemoval.Clear();
        Compact();
    }

    /// <summary>Takes out every root that does not survive scene loads.</summary>
    internal void RemoveSceneObjects()
    {
        foreach (var r in roots.ToArray())
        {
            if (!r.SurvivesSceneLoads)
            {
                RemoveTree(r);
            }
        }
        pendingRemoval.Clear();
        Compact();
    }

    private void RemoveTree(SceneObject obj)
    {
        if (obj.IsRemoved)
        {
            return;
        }
        var root = obj.Parent == null;
        if (root)
        {
            RemoveInCreationOrder(roots, obj);
        }
        else
        {
            obj.DetachFromParent();
        }
        Unregister(obj);
        if (root && obj.Pool is { } pool)
        {
            pool.Return(obj, host.Clock.Frame);
            if (!pools.Contains(pool))
            {
                pools.Add(pool);
            }
        }
    }

    /// <summary>
    /// Takes an object out of a list kept in creation order (the roots, a tag's objects) by a binary
    /// search on its creation number, so a unit's dozens of parts leave the thousands of untagged
    /// scenery objects' list without a scan each.
    /// </summary>
    private static void RemoveInCreationOrder(List<SceneObject> list, SceneObject obj)
    {
        int lo = 0, hi = list.Count - 1;
        var id = obj.CreationId;
        while (lo <= hi)
        {
            var mid = lo + (hi - lo) / 2;
            var at = list[mid].CreationId;
            if (at == id)
            {
                if (ReferenceEquals(list[mid], obj))
                {
                    list.RemoveAt(mid);
                    return;
                }
                break;
            }
            if (at < id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        list.Remove(obj); // not in order after all: the plain way
    }

    private readonly List<TemplatePool> pools = [];
    private readonly Dictionary<Template, TemplatePool?> templatePools = [];

    /// <summary>Spawns served from removed copies so far.</summary>
    public int ReusedCopies { get; private set; }

    /// <summary>Whether removed copies are handed out again (off: every spawn builds anew, as a check that reuse changes nothing).</summary>
    public bool ReuseCopies { get; set; } = true;

    /// <summary>Copies of templates built anew since the host started (not handed out again from a pool).</summary>
    public int BuiltCopies { get; private set; }

    /// <summary>A copy of the template to spawn: a removed one reset to fresh when this host keeps one, else a new build.</summary>
    internal SceneObject Instantiate(Template template)
    {
        if (!templatePools.TryGetValue(template, out var pool))
        {
            BuiltCopies++;
            var fresh = template.BuildFresh();
            pool = TemplatePool.For(fresh); // recorded from a fresh copy, before anything touches it
            templatePools[template] = pool;
            if (pool != null)
            {
                TemplatePool.KeepAsBuilt(fresh);
            }
            fresh.Name = template.CloneName;
            fresh.Pool = pool;
            return fresh;
        }
        if (ReuseCopies && pool?.Take() is { } reused)
        {
            ReusedCopies++;
            reused.Name = template.CloneName;
            return reused;
        }
        BuiltCopies++;
        var obj = template.Instantiate();
        obj.Pool = pool;
        if (pool != null)
        {
            TemplatePool.KeepAsBuilt(obj);
        }
        return obj;
    }

    /// <summary>
    /// Builds copies of the template ahead of play until <paramref name="copies"/> wait in its pool, so
    /// that spawns while the fight grows find them there instead of building. A template whose parts
    /// cannot be pooled builds nothing ahead. A copy built ahead is exactly a fresh build; nothing of the
    /// game sees it until it is spawned.
    /// </summary>
    public void Prewarm(Template template, int copies)
    {
        if (!templatePools.TryGetValue(template, out var pool))
        {
            BuiltCopies++;
            var fresh = template.BuildFresh();
            pool = TemplatePool.For(fresh);
            templatePools[template] = pool;
            if (pool == null)
            {
                return;
            }
            TemplatePool.KeepAsBuilt(fresh);
            BindAhead(fresh);
            fresh.Name = template.CloneName;
            fresh.Pool = pool;
            pool.Keep(fresh);
        }
        while (pool != null && pool.Waiting < copies && pool.Keep(null))
        {
            BuiltCopies++;
            var obj = template.Instantiate();
            obj.Pool = pool;
            TemplatePool.KeepAsBuilt(obj);
            BindAhead(obj);
            pool.Keep(obj);
        }
    }

    private void BindAhead(SceneObject copy)
    {
        foreach (var c in copy.ComponentList)
        {
            if (c is Script s)
            {
                s.BindAhead(OperationsAhead(s.GetType()));
            }
        }
        foreach (var child in copy.ChildList)
        {
            BindAhead(child);
        }
    }

    /// <summary>End of a frame: copies removed in earlier frames can be spawned again.</summary>
    internal void ReleasePooled()
    {
        for (var i = pools.Count - 1; i >= 0; i--)
        {
            pools[i].Release(host.Clock.Frame);
            if (!pools[i].HasReturns)
            {
                pools.RemoveAt(i);
            }
        }
    }

    private void Unregister(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is Script s && s.Created)
            {
                Guard(s, Notice.Removal);
            }
        }
        obj.IsRemoved = true;
        host.Scheduler.Forget(obj);
        if (tags.TryGetValue(obj.Tag, out var b))
        {
            RemoveInCreationOrder(b.All, obj);
        }
        version++;
        foreach (var child in obj.Children)
        {
            Unregister(child);
        }
    }

    private static readonly Predicate<Script> ScriptGone = s => s.Owner.IsRemoved;
    private static readonly Predicate<TriggerVolume> VolumeGone = v => v.Owner.IsRemoved;
    private static readonly Predicate<Component> ComponentGone = c => c.Owner.IsRemoved;
    private static readonly Predicate<CameraView> CameraGone = c => c.Owner.IsRemoved;
    private static readonly Predicate<SolidBox> SolidGone = c => c.Owner.IsRemoved;

    private void Compact()
    {
        scripts.RemoveAll(ScriptGone);
        volumes.RemoveAll(VolumeGone);
        animated.RemoveAll(ComponentGone);
        cameras.RemoveAll(CameraGone);
        if (solids.RemoveAll(SolidGone) > 0)
        {
            SolidsVersion++;
        }
        host.Input.DropRemoved();
    }

    /// <summary>The program is closing: every live script that has been created hears it, in creation order.</summary>
    internal void NotifyQuit()
    {
        foreach (var s in scripts.ToArray())
        {
            if (s.Created && !s.Owner.IsRemoved)
            {
                Guard(s, Notice.Quit);
            }
        }
    }

    /// <summary>What the host tells a script; passed as a value so telling it builds no delegate.</summary>
    internal enum Notice : byte { Creation, Enable, Disable, FirstFrame, Frame, Removal, Quit }

    private static readonly string[] NoticeNames = ["creation", "enable", "disable", "first frame", "frame", "removal", "quit"];

    /// <summary>Tells the script; a failure is logged and goes no further.</summary>
    internal void Guard(Script s, Notice notice)
    {
        try
        {
            switch (notice)
            {
                case Notice.Creation: s.OnCreated(); break;
                case Notice.Enable: s.OnEnabled(); break;
                case Notice.Disable: s.OnDisabled(); break;
                case Notice.FirstFrame: s.OnFirstFrame(); break;
                case Notice.Frame: s.OnFrame(); break;
                case Notice.Removal: s.OnRemoved(); break;
                case Notice.Quit: s.OnQuit(); break;
            }
        }
        catch (Exception ex)
        {
            ReportFailure(s, NoticeNames[(int)notice], ex);
        }
    }

    internal void ReportFailure(Script s, string what, Exception ex) =>
        host.Log.Error($"{s.GetType().Name} on '{s.Owner.Name}': {what} failed: {ex.GetType().Name}: {ex.Message}");
}
