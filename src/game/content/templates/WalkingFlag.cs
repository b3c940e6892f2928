using IslandHangar.Characters;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;

namespace IslandHangar.Content.Templates;

/// <summary>
/// Tells the player's walk animation whether the character really walks: the smoothed "Speed" never settles at
/// 0 while the keys are up, so it cannot tell standing from walking (and the footsteps must not patter while the
/// player stands). While <see cref="Player"/> is switched off (walked by someone else) "Speed" decides.
/// </summary>
public sealed class WalkingFlag : Behaviour
{
    public Player? player;
    public Animator? animator;

    protected override void OnFrameTick()
    {
        if (player == null || animator == null) return;
        bool walking = player.isActiveAndEnabled ? player.isMoving : animator.GetFloat("Speed") > PlayerTemplate.WalkingSpeed;
        animator.SetBool(PlayerTemplate.WalkingParameter, walking);
    }
}
