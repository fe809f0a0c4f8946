using Ringfall.Engine.Logging;

namespace Ringfall.Game.Core.Saving;

/// <summary>Loads and saves objects of one declared type from and to files in one format.</summary>
public sealed class SaveMaster
{
    internal const string NotOfSaveType = "Loaded ISaveData is not of Save Type: ";

    private readonly Logger _log;
    private Type? saveType;
    private ISaverLoader? saver;

    public SaveMaster(Logger log) => _log = log;

    public ISaverLoader Saver => saver ?? throw new InvalidOperationException("SaveMaster used before Init");
    public Type SaveType => saveType ?? throw new InvalidOperationException("SaveMaster used before Init");

    public void Init(Type declaredType, SaveFormat format)
    {
        ArgumentNullException.ThrowIfNull(declaredType);
        saver = format switch
        {
            SaveFormat.JSON => new JsonSaverLoader(),
            SaveFormat.XML => new XmlSaverLoader(),
            SaveFormat.Binary => new BinarySaverLoader(),
            _ => throw new NotImplementedException("unknown safe format " + (int)format),
        };
        saveType = declaredType;
    }

    /// <summary>The object in the file, or null (with a warning) when it is missing, unreadable or of another type.</summary>
    public object? Load(string filePath)
    {
        var obj = Saver.Read(filePath, SaveType, out var message);
        if (obj is null)
        {
            _log.Warning(message);
            return null;
        }
        if (!SaveType.IsInstanceOfType(obj))
        {
            _log.Warning(NotOfSaveType + SaveType.Name);
            return null;
        }
        return obj;
    }

    /// <summary>
    /// Writes the object; true when the file now holds it. A failure is logged as a warning and leaves the
    /// previous file untouched.
    /// </summary>
    public bool Save(string filePath, object obj)
    {
        if (Saver.Write(filePath, SaveType, obj, out var message)) return true;
        _log.Warning(message);
        return false;
    }
}
