using System.Numerics;

namespace Quadrel.Framework;

public static class QuaternionExtentions
{
    /// <summary>
    /// Clamps each axis angle of <paramref name="q"/> to the range given per axis by <paramref name="boundsMin"/>
    /// and <paramref name="boundsMax"/> (degrees). Each angle is read as 2·atan(axis / w), which is exact for a
    /// rotation about that axis alone; the result has w = 1 and is not normalised.
    /// </summary>
    public static Quaternion ClampRotation(this Quaternion q, Vector3 boundsMin, Vector3 boundsMax) => new(
        Clamp(q.X, q.W, boundsMin.X, boundsMax.X),
        Clamp(q.Y, q.W, boundsMin.Y, boundsMax.Y),
        Clamp(q.Z, q.W, boundsMin.Z, boundsMax.Z),
        1f);

    private static float Clamp(float axis, float w, float min, float max)
    {
        const float toDegrees = 180f / MathF.PI;
        var angle = Math.Clamp(2f * toDegrees * MathF.Atan(axis / w), min, max);
        return MathF.Tan(angle / toDegrees / 2f);
    }
}
