/*
 * Gives generic tween code a way to add, subtract and scale values whose types share no common
 * operators. TweenManager's typed To overloads each pass the matching singleton Instance, and its
 * generic overload accepts another implementation for further value types. The implementations
 * hold no state, so one instance can serve many tweeners at once.
 */
using System.Numerics;
using Pelorin.Engine.Rendering;

namespace Pelorin.Engine.Tweens;

/// <summary>The arithmetic a tweener needs of the values it animates.</summary>
public interface IValueMath<T>
{
    T Add(T a, T b);
    T Subtract(T a, T b);
    T Scale(T value, double factor);
}

internal sealed class FloatMath : IValueMath<float>
{
    public static readonly FloatMath Instance = new();
    public float Add(float a, float b) => a + b;
    public float Subtract(float a, float b) => a - b;
    /// <summary>
    /// The product is computed in double and narrowed once, whereas the vector and colour versions
    /// narrow the factor first.
    /// </summary>
    public float Scale(float value, double factor) => (float)(value * factor);
}

internal sealed class DoubleMath : IValueMath<double>
{
    public static readonly DoubleMath Instance = new();
    public double Add(double a, double b) => a + b;
    public double Subtract(double a, double b) => a - b;
    public double Scale(double value, double factor) => value * factor;
}

internal sealed class Vector2Math : IValueMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public Vector2 Scale(Vector2 value, double factor) => value * (float)factor;
}

internal sealed class Vector3Math : IValueMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public Vector3 Scale(Vector3 value, double factor) => value * (float)factor;
}

internal sealed class ColorMath : IValueMath<Color>
{
    public static readonly ColorMath Instance = new();
    public Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    /// <summary>
    /// Channels, alpha included, are subtracted without clamping here, so going from 1 to 0.25
    /// passes −0.75 to the constructor.
    /// </summary>
    public Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public Color Scale(Color value, double factor)
    {
        var f = (float)factor;
        return new(value.R * f, value.G * f, value.B * f, value.A * f);
    }
}
