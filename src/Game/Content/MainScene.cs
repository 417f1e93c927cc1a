/// <summary>
/// The game's scene "Main", built in code in the start order the game needs: the tuning table
/// reader, the interface (the screen controller first), the game manager, the pool, haptics, the
/// hole manager, the hole, the camera, the removal volume and the ground's look.
/// </summary>
public static class MainScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Main";

    /// <summary>How fast the hole travels along the path, in units per second.</summary>
    public const float HoleSpeed = 3f;

    /// <summary>The hole's radius at size 1: its outline, its trigger and its pit.</summary>
    public const float HoleRadius = 1f;

    /// <summary>How far the hole's edge may be dragged to either side of the path.</summary>
    public const float DragLimit = 3f;
}
