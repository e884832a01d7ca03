using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Cameras;

/// <summary>
/// One input-driven camera axis (a heading, a tilt, an orbit height): each frame the value moves by
/// input × <see cref="MaxSpeed"/> × frame time, then wraps around or stops at the range.
/// Game code writes <see cref="InputValue"/> (a drag) or <see cref="Value"/> (a reset) directly.
/// </summary>
public sealed class AxisState
{
    private float value;

    public AxisState(float min, float max, bool wrap, float maxSpeed, float value = 0f)
    {
        MinValue = min;
        MaxValue = max;
        Wrap = wrap;
        MaxSpeed = maxSpeed;
        Value = value;
    }

    public float MinValue { get; set; }

    public float MaxValue { get; set; }

    /// <summary>Values past one end come in at the other (a heading); otherwise they stop at the ends.</summary>
    public bool Wrap { get; set; }

    /// <summary>Units a second at input 1.</summary>
    public float MaxSpeed { get; set; }

    public float InputValue { get; set; }

    public bool InvertInput { get; set; }

    public float Value
    {
        get => value;
        set => this.value = Constrain(value);
    }

    public void Update(float deltaTime)
    {
        if (InputValue == 0f || deltaTime <= 0f) return;
        Value = value + (InvertInput ? -InputValue : InputValue) * MaxSpeed * deltaTime;
    }

    private float Constrain(float v)
    {
        if (!Wrap) return System.Math.Clamp(v, MinValue, MaxValue);
        float range = MaxValue - MinValue;
        if (range <= 0f) return MinValue;
        float r = MinValue + Mathf.Repeat(v - MinValue, range);
        return r >= MaxValue ? MinValue : r;
    }
}
