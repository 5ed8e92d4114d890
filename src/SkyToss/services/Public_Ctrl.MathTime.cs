using System.Globalization;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Player;

namespace SkyToss.GameServices;

/// <summary>
/// Math, geometry, time and number helpers. The formulas keep their exact operations and
/// precision (float where the results feed positions, double for the count-ups), so that effects
/// land on the same values every run.
/// </summary>
public sealed partial class Public_Ctrl
{
    private const float Rad2Deg = 57.29578f;
    private const float Deg2Rad = 0.017453292f;

    /// <summary>Identifiers handed out by <see cref="RandomID"/> since the last <see cref="ClearRandomIDHash"/>.</summary>
    public static readonly HashSet<string> idHashSet = new();

    private const string RandomIdChars = "abcdefghijklmnopqrstuvwxyz0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ!~@#$%^&*+-";

    private static Services services => (_Instance?.engine ?? Engine.current)?.services
        ?? throw new InvalidOperationException("no engine for the platform services");

    // ---- interpolation and curves ---------------------------------------------------------------

    public static double Lerp(double a, double b, double t)
    {
        if (t > 1) t = 1;
        else if (t < 0) t = 0;
        return a + (b - a) * t;
    }

    /// <summary>The parabola that is 0 at 0 and at <paramref name="XRightValue"/> and peaks at <paramref name="TopValue"/> midway (not clamped).</summary>
    public static float QuadraticFunctionGetY(float X, float TopValue, float XRightValue)
    {
        float m = XRightValue * 0.5f;
        float dx = X - m;
        float dr = XRightValue - m;
        return TopValue + dx * dx * ((0 - TopValue) / (dr * dr));
    }

    public static float SinFunctionGetY(float X, float intX, float initY, float palstance, float lengthY)
    {
        float arg = intX + X * palstance + ((-6.2831855f / palstance) * 0.25f) * palstance;
        return initY + (lengthY * 0.5f) * (float)Math.Sin(arg);
    }

    public static float LinearFunctionGetY(float x, float k, float b) => b + x * k;

    public static Vector3 GetTriangleBezierByT(Vector3 begin, Vector3 handle, Vector3 end, float t)
    {
        if (t > 1) t = 1;
        else if (t < 0) t = 0;
        var p = begin + (handle - begin) * t;
        var q = handle + (end - handle) * t;
        return p + (q - p) * t;
    }

    // ---- geometry -------------------------------------------------------------------------------

    /// <summary>The foot of the perpendicular from <paramref name="point"/> on the line through the two points.</summary>
    public static Vector3 GetPoont(Vector3 point, Vector3 startPoint, Vector3 endPoint)
    {
        var d = startPoint - endPoint;
        if (Math.Abs((double)d.X) < 1e-8 && Math.Abs((double)d.Y) < 1e-8 && Math.Abs((double)d.Z) < 1e-8) return startPoint;
        float s = Vector3.Dot(point - startPoint, d) / Vector3.Dot(d, d);
        return startPoint + d * s;
    }

    /// <summary>Side of the point against the line seen from above (x-z): −1, 1, or 0 on the line.</summary>
    public static int JudgePointNearLineDirection(Vector3 point, Vector3 startPoint, Vector3 endPoint)
    {
        float c = (point.Z - startPoint.Z) * (endPoint.X - startPoint.X) - (point.X - startPoint.X) * (endPoint.Z - startPoint.Z);
        if (c > 0) return -1;
        if (c < 0) return 1;
        return 0;
    }

    /// <summary>The unsigned angle between two vectors in degrees (0 when either is zero).</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = (float)Math.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return (float)Math.Acos(dot) * Rad2Deg;
    }

    /// <summary>The angle from <paramref name="from_"/> to <paramref name="to_"/> counter-clockwise about z, in (0, 360].</summary>
    public static float GetAngle_360(Vector3 from_, Vector3 to_)
    {
        float a = Angle(from_, to_);
        var c = Vector3.Cross(from_, to_);
        return c.Z > 0 ? a : 360 - a;
    }

    /// <summary>The signed angle in degrees from <paramref name="from"/> to <paramref name="to"/> about <paramref name="up"/>.</summary>
    public static float GetAngle(Vector3 from, Vector3 to, Vector3 up)
    {
        var c = Vector3.Cross(from, to);
        return (float)Math.Atan2(Vector3.Dot(c, up), Vector3.Dot(from, to)) * 57.29578f;
    }

    /// <summary>A random point at a distance from <paramref name="minDistance"/> to <paramref name="maxDistance"/>: in space, or on the x-z plane.</summary>
    public static Vector3 GetRandomPos(float minDistance, float maxDistance, bool is3D = false)
    {
        var random = services.random;
        float span = maxDistance - minDistance;
        if (is3D)
        {
            var v = InsideUnitBall(random) * span;
            return Normalized(v) * (v.Length() + minDistance);
        }
        var c = InsideUnitDisc(random);
        var f = new Vector3(c.X * span, c.Y * span, 0);
        var n = Normalized(f);
        float len = f.Length() + minDistance;
        return new Vector3(n.X * len, 0, n.Y * len);
    }

    private static Vector2 InsideUnitDisc(IRandom random)
    {
        while (true)
        {
            var p = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1) return p;
        }
    }

    private static Vector3 InsideUnitBall(IRandom random)
    {
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1) return p;
        }
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    /// <summary>
    /// Gives the body the start velocity of a throw that lands on <paramref name="endPos"/> at the
    /// launch angle, along the body's own forward (local z). False, and the body untouched, when the
    /// target cannot be reached at that angle.
    /// </summary>
    public static bool PlayPhysicsParabolic(Rigidbody rigi, Vector3 endPos, float angles = 45)
    {
        var p = rigi.node.position;
        float d = Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(endPos.X, 0, endPos.Z));
        float g = Physics.gravity.Y;
        float k = (float)Math.Tan(angles * Deg2Rad);
        float h2 = d * (d * g) / ((endPos.Y - p.Y - d * k) * 2);
        float h = (float)Math.Sqrt(h2);
        // Local (0, k·h, h) through the node's rotation about z.
        float rot = rigi.node.rotation * Deg2Rad;
        float y = k * h;
        var v = new Vector3(-y * (float)Math.Sin(rot), y * (float)Math.Cos(rot), h);
        // An unreachable target gives NaN; a zero denominator an infinite speed: neither is a throw.
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return false;
        rigi.velocity = v;
        return true;
    }

    /// <summary>The world point on the canvas plane that lies over <paramref name="target"/> on screen; zero without a camera.</summary>
    public static Vector3 GetCanvasObjectWorldPos(Canvas canvas, Node target)
    {
        var cam = Camera.main;
        if (cam == null || canvas == null || !canvas.hasNode) return Vector3.Zero;
        var screen = cam.WorldToScreenPoint(target.position);
        // The canvas is drawn through the main camera: same camera, the canvas's own plane.
        float eyeZ = cam.node.position.Z - cam.distance;
        return cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, canvas.node.position.Z - eyeZ));
    }

    public static bool JudgeInTheCamera(Camera camera, Node tran, float rangeDiffer = 0)
        => JudgeInTheCamera(camera, tran.position, rangeDiffer);

    public static bool JudgeInTheCamera(Camera camera, Vector3 worldPos, float rangeDiffer = 0)
    {
        var v = camera.WorldToViewportPoint(worldPos);
        return v.Z >= 0 && v.Z <= camera.farClipPlane
            && v.X >= rangeDiffer && v.X <= 1 - rangeDiffer
            && v.Y >= rangeDiffer && v.Y <= 1 - rangeDiffer;
    }

    // ---- text -----------------------------------------------------------------------------------

    /// <summary>Width of the text without its markup, as the sum of the glyphs' whole-pixel advances.</summary>
    public static int GetTextWidth(Text tex)
    {
        var measure = (tex.engine ?? Engine.current)?.services.textMeasure ?? services.textMeasure;
        var s = tex.content;
        int size = tex.fontSize;
        int sum = 0;
        bool inTag = false;
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            if (inTag) { if (ch == '>') inTag = false; continue; }
            if (ch == '<') { inTag = true; continue; }
            sum += (int)MathF.Round(measure.Advance(ch, size));
        }
        return sum;
    }

    // ---- colours --------------------------------------------------------------------------------

    public static string ColorToHex(Color32 color)
        => string.Create(8, color, static (span, c) =>
        {
            c.r.TryFormat(span[0..2], out _, "X2", CultureInfo.InvariantCulture);
            c.g.TryFormat(span[2..4], out _, "X2", CultureInfo.InvariantCulture);
            c.b.TryFormat(span[4..6], out _, "X2", CultureInfo.InvariantCulture);
            c.a.TryFormat(span[6..8], out _, "X2", CultureInfo.InvariantCulture);
        });

    /// <summary>"#RRGGBB", "RRGGBBAA", "0xRRGGBB" … to a colour; alpha is 255 unless eight digits remain.</summary>
    public static Color HexToColor(string hex)
    {
        string s = hex.Replace("0x", "").Replace("#", "");
        byte r = HexByte(s, 0), g = HexByte(s, 2), b = HexByte(s, 4);
        byte a = s.Length == 8 ? HexByte(s, 6) : (byte)255;
        return new Color32(r, g, b, a);
    }

    private static byte HexByte(string s, int at)
        => byte.Parse(s.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    // ---- time -----------------------------------------------------------------------------------

    private static TimeProvider clock => (_Instance?.engine ?? Engine.current)?.services.clock ?? TimeProvider.System;

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0);

    private static string SecondsSinceEpoch(DateTime at)
    {
        double seconds = (at - Epoch).TotalSeconds;
        return ((long)Math.Round(seconds, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Seconds since 1970-01-01 00:00 UTC, rounded, as decimal text.</summary>
    public static string GetTimeStamp() => SecondsSinceEpoch(clock.GetUtcNow().UtcDateTime);

    /// <summary>The same count taken on the local calendar (it includes the local offset from UTC).</summary>
    public static string GetLocalTimeStamp() => SecondsSinceEpoch(clock.GetLocalNow().DateTime);

    public static string GetTimeStampByTime(int year, int mouth, int day, int hour, int minute, int second)
        => SecondsSinceEpoch(new DateTime(year, mouth, day, hour, minute, second));

    /// <summary>Minutes and seconds, each at least two digits ("62:05").</summary>
    public static string IntToMS(int time, string symbol = ":")
        => TwoDigits(time / 60) + symbol + TwoDigits(time % 60);

    /// <summary>Hours, minutes and seconds, each at least two digits ("01:02:05").</summary>
    public static string IntToHMS(int time, string symbol = ":")
    {
        int h = time / 3600;
        int m = time / 60 - h * 60;
        int s = time % 60;
        return TwoDigits(h) + symbol + TwoDigits(m) + symbol + TwoDigits(s);
    }

    private static string TwoDigits(int v) => v.ToString(CultureInfo.InvariantCulture).PadLeft(2, '0');

    // ---- numbers --------------------------------------------------------------------------------

    private static readonly string[] _fixedFormats = ["F0", "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9"];

    /// <summary>
    /// A large number abbreviated with K, M, B or T and exactly <paramref name="fixNum"/> decimals. The
    /// decimal separator is that of the process's current culture, as for every number the player reads.
    /// </summary>
    public static string FormatNum(double value, int fixNum)
    {
        string format = fixNum >= 0 && fixNum < _fixedFormats.Length ? _fixedFormats[fixNum] : "F" + Math.Max(0, fixNum).ToString(CultureInfo.InvariantCulture);
        var culture = CultureInfo.CurrentCulture;
        if (value >= 1e12) return (value / 1e12).ToString(format, culture) + "T";
        if (value >= 1e9) return (value / 1e9).ToString(format, culture) + "B";
        if (value >= 1e6) return (value / 1e6).ToString(format, culture) + "M";
        if (value >= 1e3) return (value / 1e3).ToString(format, culture) + "K";
        return value.ToString(format, culture);
    }

    /// <summary>
    /// A pack name drawn with the packs' <c>intValue</c> as weights; the first pack when no weight
    /// is positive. The group must hold at least one pack.
    /// </summary>
    public static string GetRateInStringIntGroup(StringIntGroup stringIntGroup)
    {
        var packs = stringIntGroup.stringIntPacks;
        if (packs == null || packs.Count == 0) throw new ArgumentException("a weighted choice needs at least one pack", nameof(stringIntGroup));
        int r = services.random.Range(0, stringIntGroup.valueCount);
        int sum = 0;
        foreach (var pack in packs)
        {
            if (pack == null) continue;
            sum += pack.intValue;
            if (sum > r) return pack.name;
        }
        return packs[0].name;
    }

    // ---- identifiers and screen -----------------------------------------------------------------

    /// <summary>A fresh identifier: the time stamp plus <paramref name="differ"/>, "_", and 3 to 6 random characters.</summary>
    public static string RandomID(int differ)
    {
        var random = services.random;
        while (true)
        {
            int n = random.Range(3, 7);
            long stamp = long.Parse(GetTimeStamp(), CultureInfo.InvariantCulture) + differ;
            var chars = new char[n];
            for (int i = 0; i < n; i++) chars[i] = RandomIdChars[random.Range(0, RandomIdChars.Length)];
            string id = stamp.ToString(CultureInfo.InvariantCulture) + "_" + new string(chars);
            if (idHashSet.Add(id)) return id;
        }
    }

    public static void ClearRandomIDHash() => idHashSet.Clear();

    /// <summary>The screen's shape by width / height: Short above 0.7, Normal above 0.54, else Long.</summary>
    public static ScreenModel screenModel
    {
        get
        {
            var screen = (_Instance?.engine ?? Engine.current)?.screen ?? throw new InvalidOperationException("no engine screen");
            float r = (float)screen.width / screen.height;
            if (r > 0.7f) return ScreenModel.Short;
            if (r > 0.54f) return ScreenModel.Normal;
            return ScreenModel.Long;
        }
    }
}
