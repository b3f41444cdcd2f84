using Vorlith.Engine.Entities;

// The authored stages and the stored record of the finished ones.
public partial class TutorialController
{
    /// <summary>One stage: an object shown while it runs and the steps shown one after another.</summary>
    public sealed class TutorialStage
    {
        public Entity? StageObject;
        /// <summary>A level number, or a <see cref="SpecialTutorialStage"/> code.</summary>
        public int LevelNumber;
        public List<Entity?> Steps = new();
    }

    /// <summary>The finished stages in the order of their first finish; stored as compact JSON.</summary>
    public sealed class PassedStagesList
    {
        public List<int> LevelNumbers { get; set; } = new();
    }
}
