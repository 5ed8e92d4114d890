namespace SkyToss.GameServices;

public static class Bezier
{
    /// <summary>The quadratic Bezier point through <paramref name="begin"/>, <paramref name="handle"/> and <paramref name="end"/> at <paramref name="t"/> (clamped to 0 … 1).</summary>
    public static Vector3 GetTriangleBezierByT(Vector3 begin, Vector3 handle, Vector3 end, float t)
        => Public_Ctrl.GetTriangleBezierByT(begin, handle, end, t);
}
