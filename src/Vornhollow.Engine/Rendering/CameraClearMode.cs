namespace Vornhollow.Engine.Rendering;

public enum CameraClearMode
{
    /// <summary>The sky gradient of <see cref="SkySettings"/>.</summary>
    Sky,
    /// <summary>The camera's clear colour.</summary>
    SolidColor,
    /// <summary>Keep the picture, clear depth only (an overlay camera).</summary>
    DepthOnly,
}
