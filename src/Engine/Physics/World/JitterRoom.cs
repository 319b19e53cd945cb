using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Keeps room in Jitter2's own pools and lists, so a step never grows them in play. The library
/// makes an island, an arbiter, a body's first contact and neighbour lists and its island-search
/// lists the first time each is needed, inside the step: a pedestrian first knocked by a car, or a
/// crate first pushed, cost a few hundred bytes in that frame. Here they are made when bodies are
/// added: every moving body's lists get room for a few contacts, and the pools are filled for
/// twice as many moving bodies as there are whenever there are more than they were filled for.
/// Static colliders' own contact lists are left to the library (thousands of them, most never touched).
/// What a later version renames is left to the library's own sizing.
/// </summary>
sealed class JitterRoom
{
    // A car on the road with a few others and a pedestrian or two against it.
    internal const int BodyContacts = 8;
    // An island of a body or two, as most are.
    internal const int IslandBodies = 4;
    internal const int LeastBodies = 32;

    const BindingFlags AnyInstanceMember = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    static readonly FieldInfo? ContactsField = typeof(RigidBody).GetField("InternalContacts", AnyInstanceMember);
    static readonly FieldInfo? ConnectionsField = typeof(RigidBody).GetField("InternalConnections", AnyInstanceMember);
    static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", AnyInstanceMember);

    readonly World _world;
    readonly Stack<Island>? _islandPool;
    readonly Stack<(Island, bool)>? _islandsToSleep;
    readonly Stack<Arbiter>? _arbiterPool;
    readonly Dictionary<ArbiterKey, Arbiter>[]? _arbiterShards;
    readonly PropertyInfo[] _searchLists;
    // The step's bags of contacts broken and put off, and their own way to make room.
    readonly (object Bag, MethodInfo Ensure)[] _bags;
    int _roomFor;

    public JitterRoom(World world)
    {
        _world = world;
        var w = typeof(World);
        _islandPool = w.GetField("islandPool", AnyInstanceMember)?.GetValue(world) as Stack<Island>;
        _islandsToSleep = w.GetField("inactivateIslands", AnyInstanceMember)?.GetValue(world) as Stack<(Island, bool)>;
        _arbiterPool = w.GetField("arbiterPool", AnyInstanceMember)?.GetValue(world) as Stack<Arbiter>;
        var arbiters = w.GetField("arbiters", AnyInstanceMember)?.GetValue(world);
        _arbiterShards = arbiters?.GetType().GetField("dictionaries", AnyInstanceMember)?.GetValue(arbiters) as Dictionary<ArbiterKey, Arbiter>[];
        // The island split's breadth-first search lists, one set per thread, made at its first use.
        var helper = w.Assembly.GetType("Jitter2.Collision.IslandHelper");
        _searchLists = helper == null ? [] : Array.FindAll(helper.GetProperties(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public),
            p => p.GetMethod != null && p.GetIndexParameters().Length == 0
                && (p.PropertyType == typeof(Queue<RigidBody>) || p.PropertyType == typeof(List<RigidBody>)));
        var bags = new List<(object, MethodInfo)>();
        foreach (var name in (ReadOnlySpan<string>)["brokenArbiters", "deferredArbiters"])
        {
            var bag = w.GetField(name, AnyInstanceMember)?.GetValue(world);
            var ensure = bag?.GetType().GetMethod("EnsureCapacity", AnyInstanceMember, [typeof(int)]);
            if (bag != null && ensure != null) bags.Add((bag, ensure));
        }
        _bags = bags.ToArray();
        WarmDeepContacts();
    }

    static void RoomIn(Island island) => (IslandBodiesField?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandBodies);

    /// <summary>
    /// The solver for shapes sunk into each other keeps its working lists per thread, made at its
    /// first use (37 KB): a first pedestrian walked into a crate made them in that step. Made here,
    /// on the thread that steps the world.
    /// </summary>
    static void WarmDeepContacts()
    {
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        var turn = JQuaternion.Identity;
        var at = JVector.Zero;
        var near = new JVector(0.5f, 0f, 0f);
        NarrowPhase.MprEpa(in a, in b, in turn, in turn, in at, in near, out _, out _, out _, out _);
    }

    /// <summary>Room in a moving body's own lists of contacts and of the bodies it touches.</summary>
    public static void RoomInBody(RigidBody jb)
    {
        (ContactsField?.GetValue(jb) as HashSet<Arbiter>)?.EnsureCapacity(BodyContacts);
        (ConnectionsField?.GetValue(jb) as List<RigidBody>)?.EnsureCapacity(BodyContacts);
    }

    /// <summary>Whether a body already has the room <see cref="RoomInBody"/> makes (its capacity is read, nothing made).</summary>
    public static bool HasBodyRoom(RigidBody jb) =>
        (ContactsField?.GetValue(jb) is not HashSet<Arbiter> contacts || contacts.EnsureCapacity(0) >= BodyContacts)
        && (ConnectionsField?.GetValue(jb) is not List<RigidBody> connections || connections.Capacity >= BodyContacts);

    /// <summary>Fills the pools for twice <paramref name="movingBodies"/> when there are more than they hold; between steps, on the stepping thread.</summary>
    public void RoomForBodies(int movingBodies)
    {
        if (movingBodies <= _roomFor) return;
        _roomFor = Math.Max(LeastBodies, 2 * movingBodies);
        int room = _roomFor;
        // Islands never outnumber the bodies in them; the library's own, made before, get the same room.
        foreach (var island in _world.Islands) RoomIn(island);
        if (_islandPool != null)
        {
            foreach (var island in _islandPool) RoomIn(island);
            _islandPool.EnsureCapacity(room);
            for (int n = _world.Islands.Count + _islandPool.Count; n < room; n++)
            {
                var island = new Island();
                RoomIn(island);
                _islandPool.Push(island);
            }
        }
        _islandsToSleep?.EnsureCapacity(room);
        int arbiters = _world.RawData.ActiveContacts.Length + _world.RawData.InactiveContacts.Length;
        if (_arbiterPool != null)
        {
            for (int n = _arbiterPool.Count; n < room; n++) _arbiterPool.Push(new Arbiter());
            _arbiterPool.EnsureCapacity(arbiters + _arbiterPool.Count);
        }
        if (_arbiterShards is { Length: > 0 } shards)
        {
            // Keys spread over the shards by hash: room for twice each one's share.
            int share = 2 * (arbiters + room) / shards.Length + 8;
            foreach (var shard in shards) shard.EnsureCapacity(share);
        }
        foreach (var (bag, ensure) in _bags) ensure.Invoke(bag, [room]);
        foreach (var list in _searchLists)
        {
            switch (list.GetValue(null))
            {
                case Queue<RigidBody> q: q.EnsureCapacity(room); break;
                case List<RigidBody> l: l.EnsureCapacity(room); break;
            }
        }
    }
}
