using SkyToss.GameServices;
using SkyToss.Ui;
namespace SkyToss.Game;

public sealed partial class GameManager
{
    /// <summary>
    /// Money on its way in: when the coins arrive, the counter counts up to the new balance. Kept and
    /// used again once arrived, so that a gain allocates nothing; gains that overlap take one each.
    /// </summary>
    private sealed class MoneyArrival
    {
        private static readonly Stack<MoneyArrival> _free = new();

        private GameManager _game = null!;
        private int _balance;
        private float _duration;
        private Public_Ctrl.VoidEvent? _action;
        public readonly Public_Ctrl.VoidEvent arrived;

        private MoneyArrival() => arrived = Arrived;

        public static MoneyArrival Take(GameManager game, int balance, float duration, Public_Ctrl.VoidEvent? action)
        {
            var a = _free.Count > 0 ? _free.Pop() : new MoneyArrival();
            a._game = game;
            a._balance = balance;
            a._duration = duration;
            a._action = action;
            return a;
        }

        private void Arrived()
        {
            // Once per gain: a second call would hand the same arrival out twice.
            if (_game == null) return;
            var (game, balance, duration, action) = (_game, _balance, _duration, _action);
            // Free before the count-up starts: whatever it sets off may take it at once.
            _game = null!;
            _action = null;
            _free.Push(this);
            UiManager.instance.SetMoneyTextPerformance(balance, duration, action);
            game.moneyChangeEvent?.Invoke();
        }
    }
}
