namespace Cubedrift.Platform.Services;

/// <summary>How the stand-in ad networks fill: every load, no load, or now and then (reproducible with the seed).</summary>
public enum AdsMode { Always, Never, Flaky }
