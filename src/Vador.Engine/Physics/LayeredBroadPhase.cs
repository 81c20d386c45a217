using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vador.Engine.Physics;

/// <summary>
/// The library's broad phase with one tree per layer: a shape that moved is paired only with
/// shapes on the layers its own layer collides with, so shapes that ignore each other (a crowd of
/// walkers on one layer) are never paired up only for the contact filter to throw the pair away,
/// and a crowd costs in proportion to its size. A shape whose layer is not known yet (its collider
/// is still being made) waits in a tree of its own that every shape is paired against; it joins its
/// layer's tree the next time it moves or its filtering changes. Queries and ray casts look in
/// every tree, or the trees of the layers they ask for.
/// </summary>
internal sealed class LayeredBroadPhase : IBroadPhase
{
    private const int Layers = 32;
    private const int Unknown = Layers;
    private const int NullProxy = -1;

    private readonly Func<Fixture?, int> _layerOf;
    private readonly LayerCollisionMatrix _matrix;
    private readonly DynamicTree<int>[] _trees = new DynamicTree<int>[Layers + 1];
    private readonly BroadPhaseQueryCallback _pairCallback;
    private readonly BroadPhaseQueryCallback _queryCallback;
    private readonly BroadPhaseRayCastCallback _rayCastCallback;
    private Entry[] _entries = new Entry[256];
    private int _entryCount;
    private int _freeEntry = NullProxy;
    private int[] _moved = new int[128];
    private int _movedCount;
    private long[] _pairs = new long[256];
    private int _pairCount;
    private int _queryProxy;
    private int _queryTree;
    private BroadPhaseQueryCallback? _userQuery;
    private BroadPhaseRayCastCallback? _userRayCast;
    private float _rayFraction;

    /// <param name="layerOf">The layer of a fixture's collider (0 to 31), or −1 while it is not known.</param>
    /// <param name="matrix">Which layers collide.</param>
    public LayeredBroadPhase(Func<Fixture?, int> layerOf, LayerCollisionMatrix matrix)
    {
        _layerOf = layerOf;
        _matrix = matrix;
        for (var i = 0; i < _trees.Length; i++)
        {
            _trees[i] = new DynamicTree<int>();
        }

        _pairCallback = PairCallback;
        _queryCallback = QueryCallback;
        _rayCastCallback = RayCastCallback;
    }

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        int id;
        if (_freeEntry != NullProxy)
        {
            id = _freeEntry;
            _freeEntry = _entries[id].NextFree;
        }
        else
        {
            if (_entryCount == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
            }

            id = _entryCount++;
        }

        var node = _trees[Unknown].AddProxy(ref aabb);
        _trees[Unknown].SetUserData(node, id);
        _entries[id] = new Entry { Tree = Unknown, Node = node, NextFree = NullProxy };
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        ref var entry = ref _entries[proxyId];
        UnbufferMove(proxyId);
        _trees[entry.Tree].RemoveProxy(entry.Node);
        entry = new Entry { NextFree = _freeEntry };
        _freeEntry = proxyId;
        ProxyCount--;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        ref var entry = ref _entries[proxyId];
        if (_trees[entry.Tree].MoveProxy(entry.Node, ref aabb, displacement))
        {
            BufferMove(proxyId);
        }
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _entries[proxyId].Proxy = proxy;

    public FixtureProxy GetProxy(int proxyId) => _entries[proxyId].Proxy;

    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        ref var entry = ref _entries[proxyId];
        _trees[entry.Tree].GetFatAABB(entry.Node, out aabb);
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        GetFatAABB(proxyIdA, out var a);
        GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var i = 0; i < _movedCount; i++)
        {
            var id = _moved[i];
            if (id == NullProxy)
            {
                continue;
            }

            // A shape that moved or was touched takes its place in its layer's tree first.
            Place(id);
            _queryProxy = id;
            GetFatAABB(id, out var fat);
            var tree = _entries[id].Tree;
            for (var t = 0; t <= Unknown; t++)
            {
                if (tree == Unknown || t == Unknown || _matrix.Collides(tree, t))
                {
                    _queryTree = t;
                    _trees[t].Query(_pairCallback, ref fat);
                }
            }
        }

        _movedCount = 0;

        // Each pair once, in the order of the lower proxy id, then the higher (as the library's own broad phase does).
        Array.Sort(_pairs, 0, _pairCount);
        for (var p = 0; p < _pairCount; p++)
        {
            var pair = _pairs[p];
            if (p == 0 || pair != _pairs[p - 1])
            {
                callback((int)(pair >> 32), (int)(pair & 0xFFFFFFFF));
            }
        }
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => Query(callback, ref aabb, -1);

    /// <summary>Reports the shapes whose boxes overlap <paramref name="aabb"/> on the layers of <paramref name="layerMask"/> (and those whose layer is not known yet).</summary>
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb, int layerMask)
    {
        _userQuery = callback;
        try
        {
            for (var t = 0; t < _trees.Length && _userQuery is not null; t++)
            {
                if (t == Unknown || (layerMask & (1 << t)) != 0)
                {
                    _queryTree = t;
                    _trees[t].Query(_queryCallback, ref aabb);
                }
            }
        }
        finally
        {
            _userQuery = null;
        }
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => RayCast(callback, ref input, -1);

    /// <summary>Casts a ray through the shapes on the layers of <paramref name="layerMask"/> (and those whose layer is not known yet).</summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input, int layerMask)
    {
        _userRayCast = callback;
        try
        {
            // Each tree's cast starts from what the earlier ones clipped the ray to.
            var ray = input;
            for (var t = 0; t < _trees.Length && ray.MaxFraction > 0f; t++)
            {
                if (t == Unknown || (layerMask & (1 << t)) != 0)
                {
                    _queryTree = t;
                    _rayFraction = ray.MaxFraction;
                    _trees[t].RayCast(_rayCastCallback, ref ray);
                    ray.MaxFraction = _rayFraction;
                }
            }
        }
        finally
        {
            _userRayCast = null;
        }
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        foreach (var tree in _trees)
        {
            tree.ShiftOrigin(newOrigin);
        }
    }

    /// <summary>Moves a shape into the tree of its layer when that changed (or became known).</summary>
    private void Place(int id)
    {
        ref var entry = ref _entries[id];
        var layer = _layerOf(entry.Proxy.Fixture);
        var tree = layer is >= 0 and < Layers ? layer : Unknown;
        if (tree == entry.Tree)
        {
            return;
        }

        // The new tree widens the shape's own box by its margin, as the old one did.
        var fixture = entry.Proxy.Fixture;
        AABB box;
        if (fixture?.Proxies is { } proxies && entry.Proxy.ChildIndex < proxies.Length && proxies[entry.Proxy.ChildIndex].ProxyId == id)
        {
            box = proxies[entry.Proxy.ChildIndex].AABB;
        }
        else
        {
            _trees[entry.Tree].GetFatAABB(entry.Node, out box);
        }

        _trees[entry.Tree].RemoveProxy(entry.Node);
        entry.Tree = tree;
        entry.Node = _trees[tree].AddProxy(ref box);
        _trees[tree].SetUserData(entry.Node, id);
    }

    private bool PairCallback(int node)
    {
        var id = _trees[_queryTree].GetUserData(node);
        if (id == _queryProxy)
        {
            return true;
        }

        if (_pairCount == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairs.Length * 2);
        }

        _pairs[_pairCount++] = ((long)Math.Min(id, _queryProxy) << 32) | (uint)Math.Max(id, _queryProxy);
        return true;
    }

    private bool QueryCallback(int node)
    {
        if (_userQuery!(_trees[_queryTree].GetUserData(node)))
        {
            return true;
        }

        // The caller has seen enough: no other tree is looked in either.
        _userQuery = null;
        return false;
    }

    private float RayCastCallback(ref RayCastInput input, int node)
    {
        var fraction = _userRayCast!(ref input, _trees[_queryTree].GetUserData(node));
        if (fraction >= 0f && fraction < _rayFraction)
        {
            _rayFraction = fraction;
        }

        return fraction;
    }

    private void BufferMove(int id)
    {
        if (_movedCount == _moved.Length)
        {
            Array.Resize(ref _moved, _moved.Length * 2);
        }

        _moved[_movedCount++] = id;
    }

    private void UnbufferMove(int id)
    {
        for (var i = 0; i < _movedCount; i++)
        {
            if (_moved[i] == id)
            {
                _moved[i] = NullProxy;
            }
        }
    }

    private struct Entry
    {
        public int Tree;
        public int Node;
        public int NextFree;
        public FixtureProxy Proxy;
    }
}
