namespace Furrow.Game.Core;

public sealed partial class SaveManager
{
    /// <summary>
    /// All progress of a player. IDs and indices are held as plain integers so that a value the byte
    /// format cannot carry is refused by <see cref="Save"/> instead of being silently wrapped.
    /// </summary>
    public sealed class SaveData
    {
        /// <summary>The player's coin balance.</summary>
        public int mainPlayerCoin;
        /// <summary>World x of the player character.</summary>
        public float mainPlayerPositionX;
        /// <summary>World z of the player character; height is not stored.</summary>
        public float mainPlayerPositionZ;
        /// <summary>Heading: rotation about the vertical axis, degrees.</summary>
        public float mainPlayerRotationY;
        /// <summary>The inventory lines, in inventory order (at most 255).</summary>
        public List<InventoryItem> mainPlayerInventoryItems = [];
        /// <summary>Index of the level in the gameplay controller's level list (0..255).</summary>
        public int activeLevelIndex;
        /// <summary>Index of the active task; the task count once all are done (0..255).</summary>
        public int activeLevelRequirementIndex;
        /// <summary>Progress of each item line of the active task, in task order (at most 255).</summary>
        public List<LevelRequirementItem> levelRequirementItems = [];
        /// <summary>One entry per field of the level, in the level's field order (at most 255).</summary>
        public List<Field> fields = [];

        /// <summary>One inventory line: an item kind and the units held.</summary>
        public sealed record InventoryItem
        {
            /// <summary><see cref="HarvestItemData.ID"/> of the kind; must fit a signed 16-bit integer.</summary>
            public int itemID;
            public int count;

            public InventoryItem(int itemID, int count)
            {
                this.itemID = itemID;
                this.count = count;
            }
        }

        /// <summary>One item line of the active task: an item kind and the units achieved so far.</summary>
        public sealed record LevelRequirementItem
        {
            /// <summary><see cref="HarvestItemData.ID"/> of the kind; must fit a signed 16-bit integer.</summary>
            public int itemID;
            public int count;

            public LevelRequirementItem(int itemID, int count)
            {
                this.itemID = itemID;
                this.count = count;
            }
        }

        /// <summary>The saved state of one field.</summary>
        public sealed record Field
        {
            /// <summary>The field's ID; must fit a signed 16-bit integer.</summary>
            public int fieldID;
            /// <summary>The field's <see cref="Farm.FieldState"/> value.</summary>
            public byte fieldState;
            /// <summary>Feed units stored in an animal field; 0 for a plant field.</summary>
            public int inputItemCount;
            /// <summary>Products lying in an animal field, or grown items still on a plant field's plants.</summary>
            public int readyItemCount;
            /// <summary>Plant field: mean remaining growth time, seconds, of its growing plants; 0 for an animal field.</summary>
            public float averageTimeToFullGrow;

            public Field(int fieldID, byte fieldState, int inputItemCount, int readyItemCount, float averageTimeToFullGrow)
            {
                this.fieldID = fieldID;
                this.fieldState = fieldState;
                this.inputItemCount = inputItemCount;
                this.readyItemCount = readyItemCount;
                this.averageTimeToFullGrow = averageTimeToFullGrow;
            }
        }
    }
}
