using SkyToss.Content.Data;
using SkyToss.Game;
using SkyToss.Platform.Core;
using SkyToss.Toss;

namespace SkyToss.Tools;

/// <summary>
/// Shows the game at a chosen height for a developer (<c>--dev-height METRES</c>): once the menu has
/// come in, a game starts and the target is held at that height from then on, so that every band of
/// the sky can be looked at without playing up to it.
/// </summary>
public sealed class DevHeight : Component
{
    public GameManager game = null!;
    public TossUp_Mode_0 mode = null!;
    public double metres;
    /// <summary>Frames the menu is given to come in before the game starts.</summary>
    public int menuFrames = 45;

    private int _frames;
    private bool _gameStarted;

    protected internal override void Update()
    {
        if (!_gameStarted)
        {
            if (++_frames < menuFrames) return;
            _gameStarted = true;
            game.GameStart();
        }
        mode.HoldAt(TossTables.ValueForHeight(metres));
    }
}
