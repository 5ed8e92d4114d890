using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;
using SkyToss.Platform.World;

namespace SkyToss.Toss;

// The energy drops that fly from the level-up button into the thrower when exp is bought. Drops and
// their volleys are kept once landed and fly again in later volleys, each with its callbacks made
// once, so that buying exp allocates nothing of its own.
public partial class TossUp_Mode_0
{
    /// <summary>One call's drops: they share the rising pitch of their landings and the call's callbacks.</summary>
    private sealed class EnergyVolley
    {
        public int value, landed;
        public float pitch;
        public Public_Ctrl.VoidEvent? finishEvent;
        public Action<int>? keepEvent;
    }

    /// <summary>One drop on its curve.</summary>
    private sealed class EnergyDrop
    {
        public readonly TossUp_Mode_0 mode;
        public EnergyVolley volley = null!;
        public Node projectile = null!;
        public RectTransform rt = null!;
        public Vector3 start, handle, end;
        public float time;
        public int n;
        public readonly Public_Ctrl.FloatReturnBoolEvent step;
        public readonly Public_Ctrl.VoidEvent landed;

        public EnergyDrop(TossUp_Mode_0 mode)
        {
            this.mode = mode;
            step = Step;
            landed = Landed;
        }

        private bool Step(float r)
        {
            rt.anchoredPosition3D = Public_Ctrl.GetTriangleBezierByT(start, handle, end, 1 - r / time);
            return true;
        }

        private void Landed() => mode.EnergyLanded(this);
    }

    // Drops in the air at once when exp is bought as fast as it can be and a level-up's ten fly too;
    // made with the scene (their projectiles and landing sounds too), so a later game that buys
    // faster than any before copies nothing mid-frame.
    private const int ReservedDrops = 40;
    private const int ReservedVolleys = 8;

    private readonly Stack<EnergyVolley> _freeVolleys = new(ReservedVolleys);
    private readonly Stack<EnergyDrop> _freeDrops = new(ReservedDrops);

    private void ReserveEnergy()
    {
        for (int i = _freeVolleys.Count; i < ReservedVolleys; i++) _freeVolleys.Push(new EnergyVolley());
        for (int i = _freeDrops.Count; i < ReservedDrops; i++) _freeDrops.Push(new EnergyDrop(this));
        var template = objects.Get("Effect", "Projectile");
        if (template != null)
        {
            var made = new List<Node>(ReservedDrops);
            for (int i = 0; i < ReservedDrops; i++) made.Add(Public_Ctrl.Create("Ui", "Projectile", template, template.parent));
            foreach (var projectile in made) projectile.SetActive(false);
        }
        game.ReserveVoices("Effect", "WaterDrop", ReservedDrops / 2);
    }

    public void FlyEnergyAddExpPerforamance(int value, float intervalTime, Public_Ctrl.VoidEvent? finishEvent, Action<int>? keepEvent)
    {
        var cam = Camera.main!;
        var rate = ui.screenRate;
        var icon = Public_Ctrl.GetChild(Public_Ctrl.GetChild(Public_Ctrl.GetChild(Panel("Public"), "Button_Case")!, "UpLevel_Button")!, "Icon_Image")!;
        var s = cam.WorldToScreenPoint(icon.position);
        var start = new Vector3(s.X * rate.X, s.Y * rate.Y, 0);
        var e = cam.WorldToScreenPoint(Public_Ctrl.GetChild(tossSourceRenderer.node, "Center_Point")!.position);
        var end = new Vector3(e.X * rate.X, e.Y * rate.Y, 0);
        if (value <= 0) return;
        var volley = _freeVolleys.Count > 0 ? _freeVolleys.Pop() : new EnergyVolley();
        volley.value = value;
        volley.landed = 0;
        volley.pitch = 1;
        volley.finishEvent = finishEvent;
        volley.keepEvent = keepEvent;
        var template = objects.Get("Effect", "Projectile")!;
        var random = engine!.services.random;
        float screenWidth = engine!.screen.width;
        for (int i = 0; i < value; i++)
        {
            var projectile = Public_Ctrl.Create("Ui", "Projectile", template, template.parent);
            var rt = projectile.rectTransform!;
            rt.anchoredPosition3D = start;
            float time = 0.32f + Vector3.Distance(end, start) / screenWidth * 0.5f + i * intervalTime;
            var dir = end - start;
            dir = dir.LengthSquared() > 0 ? Vector3.Normalize(dir) : Vector3.UnitY;
            float angle = random.Range(-180f, 180f) * MathF.PI / 180f;
            var rotated = new Vector3(dir.X * MathF.Cos(angle) - dir.Y * MathF.Sin(angle), dir.X * MathF.Sin(angle) + dir.Y * MathF.Cos(angle), 0);
            var handle = start + rotated * random.Range(0.1f, 0.32f) * screenWidth;

            var drop = _freeDrops.Count > 0 ? _freeDrops.Pop() : new EnergyDrop(this);
            drop.volley = volley;
            drop.projectile = projectile;
            drop.rt = rt;
            drop.start = start;
            drop.handle = handle;
            drop.end = end;
            drop.time = time;
            drop.n = i;
            jobs.KeepTimeDoing(time, 0, "", drop.step, drop.landed);
        }
    }

    private void EnergyLanded(EnergyDrop drop)
    {
        var volley = drop.volley;
        var projectile = drop.projectile;
        int n = drop.n;
        // Free before the callbacks: what they set off may fly drops of its own at once.
        drop.volley = null!;
        drop.projectile = null!;
        drop.rt = null!;
        _freeDrops.Push(drop);

        game.PlayVibrate(HapticPattern.LightImpact);
        game.PlayVoice("Effect", "WaterDrop", 0, volley.pitch, 0);
        volley.pitch += 0.1f;
        projectile.SetActive(false);
        volley.keepEvent?.Invoke(n);
        if (n + 1 == volley.value) volley.finishEvent?.Invoke();
        if (++volley.landed == volley.value)
        {
            volley.finishEvent = null;
            volley.keepEvent = null;
            _freeVolleys.Push(volley);
        }
    }
}
