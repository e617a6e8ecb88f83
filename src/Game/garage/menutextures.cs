using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

// The game knows this screen by its lower-case name.
#pragma warning disable CS8981

/// <summary>The display robot's turntable: turns to one of eight preset angles, a quarter of the remaining turn each frame.</summary>
public sealed class menutextures : Behaviour
{
    /// <summary>Seconds a turn lasts before it stops easing.</summary>
    public const float TurnSeconds = 1.5f;
    public const float EaseFactor = 0.25f;

    public bool rollto;
    public int texture;
    public float counter;
    /// <summary>The preset angles, degrees as x, y, z.</summary>
    public Vector3[] view =
    {
        new(90f, 0f, 0f), new(45f, 0f, 0f), new(0f, 0f, 0f), new(315f, 0f, 0f),
        new(270f, 0f, 0f), new(225f, 0f, 0f), new(180f, 0f, 0f), new(135f, 0f, 0f),
    };

    public void setrotation(int valor)
    {
        rollto = true;
        texture = Index(valor < 0 ? view.Length - 1 : valor);
        counter = 0f;
    }

    public void rolltotext(int valor)
    {
        rollto = true;
        texture = Index(valor);
    }

    /// <summary>Steps to the next or previous preset, wrapping round; for the screen's turn buttons.</summary>
    public void turn(int step) => setrotation(((texture + step) % view.Length + view.Length) % view.Length);

    // Past the last preset wraps to the first, as below the first wraps to the last.
    private int Index(int valor) => view.Length == 0 ? 0 : ((valor % view.Length) + view.Length) % view.Length;

    protected override void OnFrame()
    {
        if (!rollto || view.Length == 0) return;
        counter += Time.DeltaTime;
        var target = MathX.Euler(view[texture].X, view[texture].Y, view[texture].Z);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, target, EaseFactor);
        if (counter > TurnSeconds)
        {
            rollto = false;
            counter = 0f;
        }
    }
}
