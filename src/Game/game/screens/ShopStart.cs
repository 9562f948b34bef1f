using GameFramework;

namespace Proj_Vyr.UI.MainMenu
{
    /// <summary>What the shop needs at game start: its window templates, and a new task day when the native layer reports a new day.</summary>
    public static class ShopStart
    {
        static bool _listening;

        public static void Install()
        {
            ShopTemplates.RegisterAll();
            if (_listening) return;
            _listening = true;
            MsgDispatcher.AddEventListener(GameFramework.GlobalEventType.GameEnterNewDay, OnNewDay);
        }

        /// <summary>
        /// The native layer counts days on its own (its day offset moves it on without the clock), and its new day
        /// is a new task day too: the saved day is forgotten, so the next check draws the day's tasks.
        /// </summary>
        static void OnNewDay(object?[]? args)
        {
            TaskControl.I.mModel.mData.Date = "";
            TaskControl.I.LoadServerTime();
        }

        internal static void Reset()
        {
            if (_listening) MsgDispatcher.RemoveEventListener(GameFramework.GlobalEventType.GameEnterNewDay, OnNewDay);
            _listening = false;
        }
    }
}
