/*
 * Keeps the publisher library's settings on one shared instance, which the static properties reach
 * through Instance. Debug mode is held in Prefs instead, and its setter also drives the console
 * and an event. LocalPush may swap in a remote notification list once loading completes, and reads
 * the current list at each scheduling.
 */
using Engine;

namespace Infrastructure
{
    /// <summary>Names the publisher library's configuration asset so it cannot clash with the game's own.</summary>
    public sealed class InfrastructureConfig
    {
    }

    /// <summary>The publisher library's configuration: version, store-update mode, ad places, notifications, debug mode.</summary>
    public class Config : Corvane.StaticConfig<Config, InfrastructureConfig>
    {
        public const string Version = "17.5.0";
        private const string DebugModeKey = "FoundationConfigs.DebugMode";

        public Model.Update update = new();
        public Model.AdPlaces adPlaces = new();
        public Model.Notifications notifications = new();

        /// <summary>Raised when debug mode is written while the application is playing (the console and banner react).</summary>
        public static event Action<bool>? DebugModeChanged;

        public static Model.Update Update => Instance.update;
        public static Model.AdPlaces AdPlaces => Instance.adPlaces;

        public static Model.Notifications Notifications
        {
            get => Instance.notifications;
            set => Instance.notifications = value;
        }

        public static bool DebugMode
        {
            get => Prefs.GetInt(DebugModeKey, 0) > 0;
            set
            {
                Prefs.SetInt(DebugModeKey, value ? 1 : 0);
                // Outside play the flag is only stored; OnInitialize applies it on a later start.
                if (!App.IsPlaying)
                    return;
                Corvane.Console.Enabled = value;
                DebugModeChanged?.Invoke(value);
            }
        }

        [ResetStatics]
        internal static void ResetStatics() => DebugModeChanged = null;

        public override void OnInitialize()
        {
            Corvane.Console.OnDisplayInfo = static _ => "Ver: " + App.Info.Version + "\nId: " + Corvane.Console.DisplayDeviceID;
            // Writing the stored flag back looks redundant, but the setter is what enables the
            // console and raises the event.
            if (DebugMode)
                DebugMode = true;
        }
    }
}

namespace Infrastructure.Model
{
    public class Update
    {
        public enum Mode
        {
            Null = 0,
            Soft = 1,
            Force = 2,
        }

        public Mode mode = Mode.Null;
    }

    public class Notifications
    {
        public class Item
        {
            public enum Mode
            {
                QuitDelay = 0,
                DailyDelay = 1,
            }

            public Mode mode;
            /// <summary>
            /// 86400 seconds is 24 hours.
            /// </summary>
            public int delaySeconds = 86400;
            public List<string> texts = new();
        }

        /// <summary>
        /// LocalPush takes a remote list only when this is above 0, whatever items holds.
        /// </summary>
        public int notifications;
        /// <summary>
        /// Position matters: LocalPush stores each text rotation by index, so reordering hands an
        /// item another's progress.
        /// </summary>
        public List<Item> items = new();
    }
}
