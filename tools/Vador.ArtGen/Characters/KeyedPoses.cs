namespace Vador.ArtGen.Characters;

/// <summary>Poses between key poses: the pose at a key time, eased (smoothstep) between the keys either side.</summary>
internal static class KeyedPoses
{
    public static T At<T>((float At, T Pose)[] keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].At)
        {
            return keys[0].Pose;
        }

        for (var k = 1; k < keys.Length; k++)
        {
            if (time <= keys[k].At)
            {
                var t = (time - keys[k - 1].At) / (keys[k].At - keys[k - 1].At);
                var eased = t * t * (3 - (2 * t));
                return lerp(keys[k - 1].Pose, keys[k].Pose, eased);
            }
        }

        return keys[^1].Pose;
    }
}
