using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Mathematics;
using Vador.Engine.Prefabs;
using Vador.Engine.Scenes;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// The scene's reusable projectiles: one pool of copies per projectile template, shared by every
/// weapon that throws it. A spent projectile is handed back with <see cref="Release"/> and goes
/// back into its pool at the end of the frame (as a destroyed object would go), so that it can
/// finish the contact notices of the step it was spent in. Made on first use, on an object of
/// its own at the root of the scene, and gone with the scene.
/// </summary>
public sealed class ProjectilePools : Component
{
    private const string ObjectName = "Projectile pools";

    private readonly Dictionary<Prefab, PrefabPool> _pools = new();
    private readonly List<SceneObject> _released = new();
    private readonly List<SceneObject> _returning = new();
    private Prefab? _impact;

    /// <summary>The pools of <paramref name="scene"/>, made when it has none yet.</summary>
    public static ProjectilePools For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (var root in scene.RootObjects)
        {
            if (root.Name == ObjectName && !root.IsDestroyed && !root.IsDestroyPending && root.GetComponent<ProjectilePools>() is { } found)
            {
                return found;
            }
        }

        return new SceneObject(ObjectName, scene).AddComponent<ProjectilePools>();
    }

    /// <summary>The template of the scene's hit bursts.</summary>
    public Prefab ImpactPrefab => _impact ??= new ImpactBurstPrefab();

    /// <summary>
    /// A burst where something was hit: a flash and <paramref name="sparks"/> sparks flying
    /// <paramref name="away"/> from what struck, tinted, with a sound; with no sparks and
    /// <paramref name="flash"/> false it is only the sound, heard to its end.
    /// </summary>
    public void Burst(Vector2 at, Color tint, int sparks, AudioClip? clip, Vector2 away, bool flash = true)
    {
        if (!MathUtil.IsFinite(at) || (!flash && sparks <= 0 && clip is null))
        {
            return;
        }

        if (Take(ImpactPrefab, at, 0f)?.GetComponent<ImpactBurst>() is { } burst)
        {
            burst.Play(this, tint, sparks, clip, away, flash);
        }
    }

    /// <summary>How many copies of <paramref name="prefab"/> the pool has made (in flight and waiting).</summary>
    public int CountOf(Prefab prefab) => _pools.TryGetValue(prefab, out var pool) ? pool.Count : 0;

    /// <summary>Makes copies of <paramref name="prefab"/> ahead of need, so that throwing them later allocates nothing.</summary>
    public void WarmUp(Prefab prefab, int count) => PoolOf(prefab).WarmUp(count);

    /// <summary>A copy of <paramref name="prefab"/>, switched on, at a world position and rotation; null when none can be made (logged).</summary>
    public SceneObject? Take(Prefab prefab, Vector2 position, float rotation) => PoolOf(prefab).Take(position, rotation);

    /// <summary>Hands a copy back; it returns to its pool at the end of the frame. A copy the pools did not make is destroyed instead.</summary>
    public void Release(SceneObject copy)
    {
        if (copy is null || copy.IsDestroyed || copy.IsDestroyPending || _released.Contains(copy))
        {
            return;
        }

        _released.Add(copy);
    }

    protected override void LateUpdate()
    {
        if (_released.Count == 0)
        {
            return;
        }

        // A copy handed back while these are returned waits for the next frame.
        _returning.AddRange(_released);
        _released.Clear();
        foreach (var copy in _returning)
        {
            if (copy.IsDestroyed || copy.IsDestroyPending)
            {
                continue;
            }

            var returned = false;
            foreach (var pool in _pools.Values)
            {
                if (pool.Return(copy))
                {
                    returned = true;
                    break;
                }
            }

            if (!returned)
            {
                copy.Destroy();
            }
        }

        _returning.Clear();
    }

    private PrefabPool PoolOf(Prefab prefab)
    {
        if (!_pools.TryGetValue(prefab, out var pool))
        {
            pool = new PrefabPool(prefab, SceneObject.Scene);
            _pools.Add(prefab, pool);
        }

        return pool;
    }
}
