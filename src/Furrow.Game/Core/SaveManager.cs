using System.Buffers.Binary;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;

namespace Furrow.Game.Core;

/// <summary>
/// Stores the player's progress as a small versioned little-endian record, Base64-encoded under one
/// preference key, and reads it back at start-up.
/// </summary>
public sealed partial class SaveManager
{
    public const short CurrentVersion = 100;

    public const string BinarySavePrefKey = "BinarySave";

    /// <summary>Where stored text that cannot be loaded is copied before the next autosave replaces it.</summary>
    public const string UnreadableSavePrefKey = "BinarySave.unreadable";

    // version, coin, position x and z, heading, three list counts, level index, task index
    private const int FixedSize = 23;
    private const int LineSize = 6;
    private const int FieldSize = 15;
    private const int FirstCapacity = 256;
    private const int MaxListCount = byte.MaxValue;

    private readonly IPreferenceStore _preferences;

    // Kept across saves so a save allocates only its text; always at least the current record's capacity.
    private byte[] _buffer = [];
    private string? _lastRefusal;

    /// <summary>The text the last written record was stored as; null before the first.</summary>
    public string? LastStoredText { get; private set; }

    public SaveManager(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        _preferences = preferences;
    }

    /// <summary>
    /// Writes <paramref name="data"/> as a version-100 record and stores its text under
    /// <see cref="BinarySavePrefKey"/>. A record the format cannot carry is not written and the stored text stays.
    /// </summary>
    public void Save(SaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var refusal = FindUnwritable(data);
        if (refusal is not null)
        {
            // Autosave runs every second: say it once, not once a second, while the same problem lasts.
            if (refusal != _lastRefusal)
            {
                Log.Error($"Save data not written: {refusal}; the previous save is kept.");
                _lastRefusal = refusal;
            }

            return;
        }

        _lastRefusal = null;
        var length = RecordLength(data);
        var capacity = BufferCapacity(length);
        if (_buffer.Length < capacity)
        {
            _buffer = new byte[capacity];
        }

        // The stored text covers the whole buffer at the capacity a growing buffer (0, then 256, then
        // doubling) would have reached: the record followed by zeros.
        var bytes = _buffer.AsSpan(0, capacity);
        Write(data, bytes);
        bytes[length..].Clear();
        LastStoredText = Convert.ToBase64String(bytes);
        _preferences.SetString(BinarySavePrefKey, LastStoredText);
    }

    /// <summary>Reads the stored record; null when there is none or it cannot be read (the text is then kept aside).</summary>
    public SaveData? Load()
    {
        var text = _preferences.GetString(BinarySavePrefKey, string.Empty);
        if (text.Length == 0)
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            KeepAside(text);
            Log.Error($"Save data could not be read: the stored text is not valid Base64. It was kept under \"{UnreadableSavePrefKey}\".");
            return null;
        }

        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
        try
        {
            var version = reader.ReadInt16();
            switch (version)
            {
                case 100:
                    return LoadData_v100(reader);
                default:
                    KeepAside(text);
                    Log.Error("Unknown version for save data!");
                    Log.Info($"The save text of version {version} was kept under \"{UnreadableSavePrefKey}\".");
                    return null;
            }
        }
        catch (EndOfStreamException)
        {
            KeepAside(text);
            Log.Error($"Save data could not be read: the record ends before its last field. It was kept under \"{UnreadableSavePrefKey}\".");
            return null;
        }
    }

    /// <summary>Reads a version-100 record from a reader placed just after the version; bytes after the last field are ignored.</summary>
    /// <exception cref="EndOfStreamException">The record ends before its last field.</exception>
    public static SaveData LoadData_v100(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var data = new SaveData
        {
            mainPlayerCoin = reader.ReadInt32(),
            mainPlayerPositionX = reader.ReadSingle(),
            mainPlayerPositionZ = reader.ReadSingle(),
            mainPlayerRotationY = reader.ReadSingle(),
        };

        int inventoryCount = reader.ReadByte();
        data.mainPlayerInventoryItems = new List<SaveData.InventoryItem>(inventoryCount);
        for (var i = 0; i < inventoryCount; i++)
        {
            data.mainPlayerInventoryItems.Add(new SaveData.InventoryItem(reader.ReadInt16(), reader.ReadInt32()));
        }

        data.activeLevelIndex = reader.ReadByte();
        data.activeLevelRequirementIndex = reader.ReadByte();

        int requirementCount = reader.ReadByte();
        data.levelRequirementItems = new List<SaveData.LevelRequirementItem>(requirementCount);
        for (var i = 0; i < requirementCount; i++)
        {
            data.levelRequirementItems.Add(new SaveData.LevelRequirementItem(reader.ReadInt16(), reader.ReadInt32()));
        }

        int fieldCount = reader.ReadByte();
        data.fields = new List<SaveData.Field>(fieldCount);
        for (var i = 0; i < fieldCount; i++)
        {
            data.fields.Add(new SaveData.Field(reader.ReadInt16(), reader.ReadByte(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadSingle()));
        }

        return data;
    }

    /// <summary>Bytes of the record of <paramref name="data"/>, without the zero fill.</summary>
    internal static int RecordLength(SaveData data) =>
        FixedSize
        + (LineSize * data.mainPlayerInventoryItems.Count)
        + (LineSize * data.levelRequirementItems.Count)
        + (FieldSize * data.fields.Count);

    /// <summary>The smallest of 256, 512, 1024, … that holds <paramref name="length"/> bytes.</summary>
    internal static int BufferCapacity(int length)
    {
        var capacity = FirstCapacity;
        while (capacity < length)
        {
            capacity *= 2;
        }

        return capacity;
    }

    /// <summary>What in <paramref name="data"/> the format cannot carry, or null when all of it fits.</summary>
    private static string? FindUnwritable(SaveData data)
    {
        if (data.mainPlayerInventoryItems.Count > MaxListCount)
        {
            return $"{data.mainPlayerInventoryItems.Count} inventory lines, but the format holds at most {MaxListCount}";
        }

        if (data.levelRequirementItems.Count > MaxListCount)
        {
            return $"{data.levelRequirementItems.Count} task lines, but the format holds at most {MaxListCount}";
        }

        if (data.fields.Count > MaxListCount)
        {
            return $"{data.fields.Count} fields, but the format holds at most {MaxListCount}";
        }

        if (!FitsByte(data.activeLevelIndex))
        {
            return $"level index {data.activeLevelIndex} is outside 0..255";
        }

        if (!FitsByte(data.activeLevelRequirementIndex))
        {
            return $"task index {data.activeLevelRequirementIndex} is outside 0..255";
        }

        for (var i = 0; i < data.mainPlayerInventoryItems.Count; i++)
        {
            var itemID = data.mainPlayerInventoryItems[i].itemID;
            if (!FitsInt16(itemID))
            {
                return $"item ID {itemID} of inventory line {i} is outside {short.MinValue}..{short.MaxValue}";
            }
        }

        for (var i = 0; i < data.levelRequirementItems.Count; i++)
        {
            var itemID = data.levelRequirementItems[i].itemID;
            if (!FitsInt16(itemID))
            {
                return $"item ID {itemID} of task line {i} is outside {short.MinValue}..{short.MaxValue}";
            }
        }

        for (var i = 0; i < data.fields.Count; i++)
        {
            var fieldID = data.fields[i].fieldID;
            if (!FitsInt16(fieldID))
            {
                return $"field ID {fieldID} is outside {short.MinValue}..{short.MaxValue}";
            }
        }

        return null;
    }

    private static bool FitsByte(int value) => value is >= byte.MinValue and <= byte.MaxValue;

    private static bool FitsInt16(int value) => value is >= short.MinValue and <= short.MaxValue;

    /// <summary>Writes the record in the order of the version-100 layout; the span must hold it.</summary>
    private static void Write(SaveData data, Span<byte> bytes)
    {
        var writer = new RecordWriter(bytes);
        writer.Int16(CurrentVersion);
        writer.Int32(data.mainPlayerCoin);
        writer.Single(data.mainPlayerPositionX);
        writer.Single(data.mainPlayerPositionZ);
        writer.Single(data.mainPlayerRotationY);

        writer.Byte((byte)data.mainPlayerInventoryItems.Count);
        foreach (var line in data.mainPlayerInventoryItems)
        {
            writer.Int16((short)line.itemID);
            writer.Int32(line.count);
        }

        writer.Byte((byte)data.activeLevelIndex);
        writer.Byte((byte)data.activeLevelRequirementIndex);

        writer.Byte((byte)data.levelRequirementItems.Count);
        foreach (var line in data.levelRequirementItems)
        {
            writer.Int16((short)line.itemID);
            writer.Int32(line.count);
        }

        writer.Byte((byte)data.fields.Count);
        foreach (var field in data.fields)
        {
            writer.Int16((short)field.fieldID);
            writer.Byte(field.fieldState);
            writer.Int32(field.inputItemCount);
            writer.Int32(field.readyItemCount);
            writer.Single(field.averageTimeToFullGrow);
        }
    }

    private void KeepAside(string text) => _preferences.SetString(UnreadableSavePrefKey, text);

    /// <summary>Little-endian writes at a moving offset into a span.</summary>
    private ref struct RecordWriter(Span<byte> bytes)
    {
        private readonly Span<byte> _bytes = bytes;
        private int _offset;

        public void Byte(byte value) => _bytes[_offset++] = value;

        public void Int16(short value)
        {
            BinaryPrimitives.WriteInt16LittleEndian(_bytes[_offset..], value);
            _offset += 2;
        }

        public void Int32(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_bytes[_offset..], value);
            _offset += 4;
        }

        public void Single(float value)
        {
            BinaryPrimitives.WriteSingleLittleEndian(_bytes[_offset..], value);
            _offset += 4;
        }
    }
}
