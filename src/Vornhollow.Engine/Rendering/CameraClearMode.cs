namespace Vornhollow.Engine.Rendering;

public enum CameraClearMode
{
    /// <summary>The sky gradient of <see cref="SkySettings"/>.</summary>
    Sky,
    /// <summary>The camera's clear colour.</summary>
    SolidColor,
    /// <summary>Draw over the picture as it is, colour and depth (a camera that adds to another's view).</summary>
    None,
    /// <summary>Keep the picture but forget its depth: what this camera draws lies over everything drawn before (a held weapon never sinks into a wall).</summary>
    Depth,
}
