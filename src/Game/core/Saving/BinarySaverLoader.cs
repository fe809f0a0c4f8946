using Ringfall.Game.Core.Saving.Nrbf;

namespace Ringfall.Game.Core.Saving;

/// <summary>
/// Saves in the published .NET remoting binary record format. Reading accepts only the record shapes of
/// the declared type; the file never decides what type is created.
/// </summary>
public sealed class BinarySaverLoader : SaverLoaderBase
{
    protected override object? Deserialize(Stream input, Type declaredType) => NrbfReader.Read(input, declaredType);

    protected override void Serialize(Stream output, Type declaredType, object obj) => NrbfWriter.Write(output, obj, declaredType);
}
