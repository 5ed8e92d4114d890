using SkyToss.Platform.Core;

namespace SkyToss.GameServices;

/// <summary>
/// The game's service component: one instance on a scene object that lives for the whole run. It
/// hosts the named jobs (stepped by the engine once per frame, after the components' Update), the
/// object pool and the hierarchy lookup, and the static math, time, number and text-data helpers.
/// The topics live in the other files of this partial class.
/// </summary>
public sealed partial class Public_Ctrl : Component, IFrameStep
{
    private static Public_Ctrl? _Instance;

    /// <summary>The single instance; set when the host comes to life, never made lazily.</summary>
    public static Public_Ctrl instance => _Instance!;

    /// <summary>Whether a host exists (for code that may run before the scene is created).</summary>
    public static bool hasInstance => _Instance != null;

    /// <summary>Seconds of scaled game time stepped since the host came to life.</summary>
    public static float runTime;

    /// <summary>A launch-angle setting from the scene data; <see cref="PlayPhysicsParabolic"/> takes its angle as an argument.</summary>
    public float LaunchAngle;

    private EngineCore? _engine;

    // ---- callback types used across the game ----------------------------------------------------

    public delegate void VoidEvent();
    public delegate void FloatEvent(float number);
    public delegate bool FloatReturnBoolEvent(float number);
    public delegate bool BoolReturnBoolEvent(bool _switch);
    public delegate void IntEvent(int Index);
    public delegate object? ObjectsReturnObjectEvent(object?[] Objects);
    public delegate void objectEvent(object? Object);
    public delegate void StringsEvent(string Type, string[] Signs);
    public delegate void VectorEvent(Vector3 pos);

    /// <summary>Static string-event hook; <see cref="Event"/> invokes it.</summary>
    public static StringsEvent? stringsEvent;

    /// <summary>Named functions kept for callers; nothing in the game fills it.</summary>
    public static readonly Dictionary<string, ObjectsReturnObjectEvent> FuncPool = new();

    public static void Event(string Type, string[] Signs) => stringsEvent?.Invoke(Type, Signs);

    // ---- lifecycle ------------------------------------------------------------------------------

    protected internal override void Awake()
    {
        _Instance = this;
        _engine = node.engine;
        DropEntries(mine: false);
        ReserveJobs();
        // The engine runs frame steps between Update and LateUpdate: that is when the jobs advance.
        _engine?.AddFrameStep(this);
    }

    protected internal override void OnDestroy()
    {
        _engine?.RemoveFrameStep(this);
        StopAllJobs();
        if (_Instance == this) _Instance = null;
    }

    /// <summary>The engine whose clock the jobs count with.</summary>
    private EngineCore hostEngine => _engine ?? EngineCore.current ?? throw new InvalidOperationException("Public_Ctrl has no engine");

    void IFrameStep.Step()
    {
        var time = hostEngine.time;
        runTime += time.deltaTime;
        StepJobs(time);
    }
}
