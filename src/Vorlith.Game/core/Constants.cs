/// <summary>Names shared by every part of the game: scenes, layers, tags, stored keys and the like.</summary>
public static class Constants
{
    public static class Numeric
    {
        public const int MaxWeaponUpgradeLevel = 10;
    }

    public static class Scenes
    {
        public const string Dev = "_Dev Scene";
        public const string Dev2 = "_Dev Scene 2";
        public const string MainMenu = "_Main Menu";
        public const string Initial = "Initial Scene";
        /// <summary>Every level scene's name contains this.</summary>
        public const string Casual = "Casual";
    }

    public static class Layers
    {
        public const string Mirror = "Mirror";
        public const string Virus = "Virus";
        public const string VirusLocation = "Virus Location";
        public const string Cell = "Cell";
        public const string KamikadzeCell = "Kamikadze Cell";
        public const string RocketLauncherCell = "Rocket Launcher Cell";
        public const string RocketCell = "Rocket Cell";
        public const string Default = "Default";
        public const string FX = "FX";
        public const string WorldUI = "World UI";
    }

    public static class Tags
    {
        public const string Laser = "Laser";
    }

    /// <summary>Keys of saved progress whose name is fixed; the rest are built from enum names.</summary>
    public static class StoredKeys
    {
        public const string SoundSettings = "Sounds Settings";
        public const string MusicSettings = "Music Settings";
        public const string CompletedLevels = "Completed Levels";
        public const string NextLevelIndex = "Next Level Index";
        public const string SelectedWeapon = "Selected Weapon";
        public const string OutOfAmmoCounter = "Out Of Ammo Counter";
        public const string AmmoUpgradeTutorialShown = "Ammo Upgrade Tutorial Shown";
        public const string DamageUpgradeTutorialShown = "Damage Upgrade Tutorial Shown";
        public const string BuyWeaponTutorialShown = "Buy Weapon Tutorial Shown";
        /// <summary>The options page's choices as one JSON text.</summary>
        public const string PlayerOptions = "Player Options";
        /// <summary>1 when the gamepad was the last thing the player played with.</summary>
        public const string GamepadPlayer = "Gamepad Player";
    }

    public static class AnimationParameters
    {
        public const string Appear = "Appear";
        public const string Disappear = "Disappear";
    }

    public static class Urls
    {
        /// <summary>The privacy-policy address; it lives in the settings file so it can change without a build.</summary>
        public static string PrivacyPolicy(Vorlith.Engine.EngineContext context) => GameServices.Of(context).Settings.PrivacyPolicyUrl;
    }

    public static class Other
    {
        public const string UIBlurSizeProperty = "_Size";
    }
}
