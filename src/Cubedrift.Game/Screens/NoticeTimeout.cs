using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Screens;

/// <summary>A notice that goes away by itself after a few seconds of real time, or at once when tapped.</summary>
public sealed class NoticeTimeout : Component
{
    public float seconds = 2f;
    private float shownFor;

    protected override void OnEnable() => shownFor = 0f;

    protected override void Update()
    {
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= seconds) Owner.SetActive(false);
    }

    public void Dismiss() => Owner.SetActive(false);
}
