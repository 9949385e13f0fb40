namespace Twistmind.Game.Cube.Coaching;

/// <summary>The steps of the tutorial's method, in the order its pages teach them; the coach names each as its page does.</summary>
public enum CoachStep
{
    /// <summary>The four yellow edges round the white centre, yellow up.</summary>
    Daisy,

    /// <summary>The petals taken down, each beside its own centre: the yellow cross.</summary>
    BottomCross,

    /// <summary>The yellow corners: the whole bottom layer.</summary>
    BottomCorners,

    /// <summary>The middle layer's edges, which completes the first two layers.</summary>
    MiddleLayer,

    /// <summary>The white cross on top.</summary>
    TopCross,

    /// <summary>The top corners turned white side up: the white top.</summary>
    TopFace,

    /// <summary>The top corners in their places.</summary>
    TopCorners,

    /// <summary>The top edges in their places: the cube is solved.</summary>
    TopEdges,

    /// <summary>Nothing left to teach.</summary>
    Solved,
}
