namespace Vardel.Engine;

/// <summary>The axes a virtual camera's follow offset and damping are measured along.</summary>
public enum FollowOffsetSpace
{
    /// <summary>World axes: the camera keeps its direction from the target however the target turns.</summary>
    World = 0,

    /// <summary>The target's axes: the camera swings round with the target.</summary>
    Target = 1,
}
