using Ringfall.Game.Core.Common;
using Ringfall.Game.Core.Saving.Nrbf;

namespace Ringfall.Game.Core.Saving;

public static class ObjectCopier
{
    /// <summary>
    /// A deep copy of a serialisable record made through the binary record format: nothing reachable from
    /// the copy is shared with the source, and only the record's own types are created.
    /// </summary>
    public static T? Clone<T>(T? source) where T : class
    {
        if (!NrbfShape.IsMarkedSerializable(typeof(T))) throw new PlainArgumentException("The type must be serializable.", nameof(source));
        if (source is null) return null;
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, source, source.GetType());
        stream.Position = 0;
        return (T)NrbfReader.Read(stream, source.GetType());
    }
}
