/*
 * Drives one half-sine pulse of scale and label colour: Play rewinds the age, and Update advances
 * it until the duration is reached.
 */
using System.Numerics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Presentation;

/// <summary>A badge that swells once and flashes its number, so that the eye finds what just changed there.</summary>
public sealed class BadgePulse : Component
{
    public Label? number;
    public Color flash = Palette.MovesRed;
    public float seconds = 0.35f;
    public float swell = 0.16f;

    /// <summary>
    /// Infinity counts as finished, so nothing moves before the first Play.
    /// </summary>
    private float age = float.PositiveInfinity;
    private Color? restColor;

    public bool IsPlaying => age < seconds;

    public void Play()
    {
        // Captured only while idle: a replay mid-pulse would otherwise store a half-flashed colour
        // as the resting one.
        if (!IsPlaying && number is not null) restColor = number.Color;
        age = 0f;
    }

    protected override void Update()
    {
        if (age >= seconds) return;
        // Clamped so that the last step lands on the end, where the sine is back at about zero.
        age = MathF.Min(seconds, age + Time.DeltaTime);
        // Rises from 0 to 1 and back; with the defaults, 0.175 s gives 1, a scale of 1.16.
        float k = MathF.Sin(age / seconds * MathF.PI);
        Transform.LocalScale = new Vector3(1f + swell * k, 1f + swell * k, 1f);
        if (number is not null && restColor is { } rest)
        {
            number.Color = age >= seconds ? rest : Color.Lerp(rest, flash, k);
            if (age >= seconds) restColor = null;
        }
    }
}
