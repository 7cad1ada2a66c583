namespace Vardel.Engine;

/// <summary>What a camera does to its viewport before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with the sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox = 1,
    /// <summary>Fill with the camera's background colour.</summary>
    SolidColor = 2,
    /// <summary>Keep the colours below (an overlay camera), clear only depth.</summary>
    Depth = 3,
    /// <summary>Clear nothing.</summary>
    Nothing = 4,
}
