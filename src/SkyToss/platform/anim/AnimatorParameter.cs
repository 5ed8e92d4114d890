namespace SkyToss.Platform.Anim;

/// <summary>A named animator parameter. Floats, ints and bools share one number (a bool is 1 or 0).</summary>
public sealed class AnimatorParameter
{
    public readonly string name;
    public float value;

    public AnimatorParameter(string name, float value = 0)
    {
        this.name = name;
        this.value = value;
    }

    public override string ToString() => $"{name}={value}";
}
