public partial class DailyEncouragementManager
{
    /// <summary>The content of the task file: today's task items in the order background, character, prop.</summary>
    public class DailyTaskSave
    {
        /// <summary>Task item name to completed.</summary>
        public OrderedDictionary<string, bool> TaskComplete = new(StringComparer.Ordinal);

        /// <summary>Task item name to its <see cref="SparkleClaimStatus"/> value.</summary>
        public OrderedDictionary<string, int> SparkleClaims = new(StringComparer.Ordinal);

        public bool BonusAlreadyGiven;
    }
}
