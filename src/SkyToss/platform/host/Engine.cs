using SkyToss.Platform.Core;
using SkyToss.Platform.Gui;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
namespace SkyToss.Platform.Host;

/// <summary>
/// The host of one scene: it composes the frame over the scene's model (<see cref="EngineCore"/>) and
/// holds the parts the frame drives. A frame is: input (already fed by the backend), pending Starts,
/// the UI events (<see cref="UiEventSystem"/>), Update of every enabled component in creation order,
/// the frame steps (the job host), LateUpdate, the animators, the immediate-mode GUI pass, then
/// deferred destruction. The backend draws after that, tells the main camera that it has rendered
/// (<see cref="Camera.Rendered"/>) and calls <see cref="EngineCore.EndOfFrame"/> before it shows the frame.
/// </summary>
public sealed class Engine : EngineCore
{
    /// <summary>The engine whose frame is running or that was made current last.</summary>
    public static new Engine? current => EngineCore.current as Engine;

    private readonly List<IOnGui> _guiDrawers = new();

    public readonly Services services;

    /// <summary>The camera the world is drawn with.</summary>
    public Camera? mainCamera { get => Part<Camera>(); set => SetPart(value); }

    /// <summary>The UI canvas (one per scene).</summary>
    public Canvas? canvas { get => Part<Canvas>(); set => SetPart(value); }

    /// <summary>The immediate-mode controls of tools, drawn over everything.</summary>
    public readonly ImmediateGui gui = new();

    /// <summary>The UI hit test and pointer routing; runs at the start of each frame, before Update.</summary>
    public readonly UiEventSystem eventSystem;

    public Engine(Services? services = null) : base(services ??= Services.Headless())
    {
        this.services = services;
        SetPart(gui);
        eventSystem = new UiEventSystem(this);
        SetPart(eventSystem);
    }

    /// <summary>
    /// A frame while the game is held: the UI's pointer events (the hold's own buttons; its backdrop
    /// covers the rest) and the hold's keys, nothing else. No Start, Update, job, animation or clock
    /// runs, so the game is where it was when the hold ends. The notices go on: a flash counts its
    /// <paramref name="unscaledSeconds"/> on screen, and one raised meanwhile shows at once.
    /// </summary>
    public void HeldFrame(float unscaledSeconds)
    {
        MakeCurrent();
        services.notices.Advance(unscaledSeconds);
        long m = AllocationTrace.Mark();
        eventSystem.Process();
        if (hold is { holding: true } h) h.HeldFrame(this);
        RunHeldFrameSteps();
        input.EndFrame();
        AllocationTrace.Note(m, "held frame");
    }

    /// <summary>
    /// A frame in which the game stands still (the window lost its focus in play): only the notices
    /// are brought up to date; a flash keeps its time for when the player looks again.
    /// </summary>
    public void StillFrame()
    {
        MakeCurrent();
        RunHeldFrameSteps();
    }

    private protected override void ComponentAdded(Component c)
    {
        if (c is IOnGui g) _guiDrawers.Add(g);
    }

    private protected override void ComponentRemoved(Component c)
    {
        if (c is IOnGui g) _guiDrawers.Remove(g);
    }

    private protected override void Booted()
    {
        // The camera may wake after the canvas: glue the UI to it now, so that UI points are right
        // even before the first frame has ended.
        var canvas = this.canvas;
        if (canvas != null && canvas.isActiveAndEnabled) canvas.Follow();
    }

    /// <summary>Runs one frame with a step of <paramref name="dt"/> unscaled seconds.</summary>
    public void Frame(float dt)
    {
        MakeCurrent();
        if (!_booted) Boot();
        time.BeginFrame(dt);
        services.notices.Advance(time.unscaledDeltaTime);

        long m = AllocationTrace.Mark();
        RunPendingStarts();
        AllocationTrace.Note(m, "Start");

        // UI events first, so that Update sees this frame's clicks and "pointer over UI".
        m = AllocationTrace.Mark();
        eventSystem.Process();
        AllocationTrace.Note(m, "UI events");

        int n = _components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c == null || !c._started || !c._enabledCalled || c._destroyed) continue;
            m = AllocationTrace.Mark();
            c.Update();
            AllocationTrace.Note(m, "Update", c, c._node?.name);
        }

        for (int i = 0; i < _frameSteps.Count; i++)
        {
            m = AllocationTrace.Mark();
            _frameSteps[i].Step();
            AllocationTrace.Note(m, "frame step", _frameSteps[i]);
        }

        n = _components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c == null || !c._started || !c._enabledCalled || c._destroyed) continue;
            m = AllocationTrace.Mark();
            c.LateUpdate();
            AllocationTrace.Note(m, "LateUpdate", c, c._node?.name);
        }

        // Animation after every LateUpdate, so a parameter set anywhere in the frame is drawn in it.
        m = AllocationTrace.Mark();
        for (int i = 0; i < _animators.Count; i++) _animators[i].Animate(time);
        AllocationTrace.Note(m, "animation");

        // Glued last: the camera may have moved in any LateUpdate or animation of this frame.
        m = AllocationTrace.Mark();
        var canvas = this.canvas;
        if (canvas != null && canvas.isActiveAndEnabled) canvas.Follow();
        AllocationTrace.Note(m, "canvas", canvas);

        // After every update: the controls show this frame's state and see this frame's pointer.
        m = AllocationTrace.Mark();
        gui.Run(this, _guiDrawers);
        AllocationTrace.Note(m, "controls");

        m = AllocationTrace.Mark();
        FlushDestroyed();
        if (_holes > 64) Compact();
        input.EndFrame();
        AllocationTrace.Note(m, "end of frame");
    }

}
