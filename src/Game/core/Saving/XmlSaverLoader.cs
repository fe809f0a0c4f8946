using System.Xml;
using System.Xml.Serialization;

namespace Ringfall.Game.Core.Saving;

/// <summary>Saves the plain XML serialisation of the declared type; document type definitions are refused.</summary>
public sealed class XmlSaverLoader : SaverLoaderBase
{
    protected override object? Deserialize(Stream input, Type declaredType)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(input, settings);
        return new XmlSerializer(declaredType).Deserialize(reader);
    }

    protected override void Serialize(Stream output, Type declaredType, object obj) =>
        new XmlSerializer(declaredType).Serialize(output, obj);
}
