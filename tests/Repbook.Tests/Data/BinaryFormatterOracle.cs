#pragma warning disable SYSLIB0011, SYSLIB0050 // the real binary formatter, used here only as the oracle of the settings file
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Repbook.Tests.Data;

/// <summary>The settings record as another program declares it, for the real binary formatter.</summary>
[Serializable]
public sealed class ForeignUserData
{
    public string? uid;
    public int isKeepScreenOn;
    public float roundTo;
}

/// <summary>
/// The real binary formatter, writing <see cref="ForeignUserData"/> as the class "UserData" of a
/// library of our choice, and reading any "UserData" back as <see cref="ForeignUserData"/>.
/// </summary>
public static class BinaryFormatterOracle
{
    public static byte[] Write(ForeignUserData user, string libraryName, string className = "UserData")
    {
        var formatter = new BinaryFormatter { Binder = new Names(libraryName, className) };
        using var stream = new MemoryStream();
        formatter.Serialize(stream, user);
        return stream.ToArray();
    }

    public static ForeignUserData Read(byte[] bytes)
    {
        var formatter = new BinaryFormatter { Binder = new Names("", "UserData") };
        using var stream = new MemoryStream(bytes);
        return (ForeignUserData)formatter.Deserialize(stream);
    }

    private sealed class Names(string libraryName, string className) : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = libraryName;
            typeName = className;
        }

        public override Type BindToType(string assemblyName, string typeName) =>
            typeName == "UserData" ? typeof(ForeignUserData) : throw new SerializationException($"Unexpected type {typeName}.");
    }
}
