namespace SkyToss.Scene;

/// <summary>The axis a cyclic scroll moves along; any other value moves nothing.</summary>
public enum AxisType { X = 0, Y = 1, Z = 2 }
