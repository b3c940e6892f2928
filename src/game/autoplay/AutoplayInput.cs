using IslandHangar.Host.Core;
using IslandHangar.Host.Input;

namespace IslandHangar.Autoplay;

/// <summary>
/// The input source of a session played by the built-in player (<c>--autoplay</c>): before each frame the player
/// decides, from the state the last frame left, which keys and pointer a person would be holding (and while a
/// minigame board is open, its <see cref="MinigameHand"/> plays it with the pointer), and the frame reads them as
/// it reads a person's. Recording it (--record) gives an ordinary input script.
/// </summary>
public sealed class AutoplayInput : IInputSource
{
    private readonly ScriptedInput hands = new();
    private IInputSource? source;
    private AutoPlayer? player;

    /// <summary>The player, once attached to its world.</summary>
    public AutoPlayer? Player => player;

    /// <summary>Lets the player look at <paramref name="world"/> (the world whose input this is).</summary>
    public AutoPlayer Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        player = new AutoPlayer(world, hands);
        source = new HandInput(world, hands, new MinigameHand());
        return player;
    }

    /// <inheritdoc/>
    public void Poll(InputFrame frame, double time)
    {
        player?.Think();
        (source ?? hands).Poll(frame, time);
    }
}
