namespace Cubedrift.Platform.App;

/// <summary>Screen orientations, numbered as stored settings and ad requests expect them.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}
