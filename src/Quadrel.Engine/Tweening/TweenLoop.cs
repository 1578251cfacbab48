namespace Quadrel.Engine;

/// <summary>How a tween plays its second and later loops.</summary>
public enum TweenLoop
{
    /// <summary>Every loop jumps back to the start and plays forward again.</summary>
    Restart,

    /// <summary>Loops alternate forward and backward.</summary>
    Yoyo,

    /// <summary>
    /// Every loop starts where the previous one ended and moves by the same amount again. Kinds without a
    /// meaningful offset (punch, shake, sequences) play it as <see cref="Restart"/>.
    /// </summary>
    Incremental,
}
