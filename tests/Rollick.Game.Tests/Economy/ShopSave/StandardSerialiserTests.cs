/*
 * Encodes save data with our writer and reads it back with BinaryFormatter, comparing the result
 * with what went in. InstalledNames stands between the two: it maps the type names found in the
 * bytes to the types here, and notes each name it is asked for.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Rollick.Game.Economy;
using Rollick.Game.Economy.ShopSave;
using static Rollick.Game.Tests.Economy.ShopSave.ShopSaveSamples;

namespace Rollick.Game.Tests.Economy.ShopSave;

/// <summary>
/// Installed copies read the shop save file with the standard serialiser, under their own types of the names we write.
/// Only this test project turns that serialiser on; here it binds those names to our types of the same shape.
/// </summary>
public sealed class StandardSerialiserTests
{
    private sealed class InstalledNames : SerializationBinder
    {
        public List<string> Asked { get; } = [];

        /// <summary>
        /// The save data and character names count only together with the library name we write,
        /// while the list type is taken from whatever assembly is named. Another name throws, which
        /// fails the read and so the test.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName)
        {
            Asked.Add(typeName);
            return typeName switch
            {
                ShopSaveNames.SaveDataType when assemblyName == ShopSaveNames.Library => typeof(SaveManager.SaveData),
                ShopSaveNames.CharacterType when assemblyName == ShopSaveNames.Library => typeof(Character),
                ShopSaveNames.ListType => typeof(List<Character>),
                _ => throw new SerializationException($"an unexpected type {typeName} in {assemblyName}"),
            };
        }
    }

    [Fact]
    public void The_standard_serialiser_reads_what_we_write()
    {
        var shared = Ball(1, 150.9f, bought: true);
        var nameless = Ball(2, 12.5f);
        nameless.CharacterName = null;
        // The shared record must come back as one object, and the null name as null.
        var data = Data(1, Ball(0, 0f, bought: true), shared, nameless, shared, Ball(4, 500f), Ball(5, 0.5f));

        var binder = new InstalledNames();
#pragma warning disable SYSLIB0011 // the point of this test: the serialiser installed copies use
        var formatter = new BinaryFormatter { Binder = binder };
        var read = (SaveManager.SaveData)formatter.Deserialize(new MemoryStream(ShopSaveWriter.Encode(data)));
#pragma warning restore SYSLIB0011

        Assert.Equal(1, read.currentCharacterID);
        Assert.Equal(0f, read.money);
        Assert.Equal(data.ShopList.Select(c => c.ToString()), read.ShopList.Select(c => c.ToString()));
        Assert.Same(read.ShopList[1], read.ShopList[3]);
        // The list takes over the stored array as it is, so its capacity shows the array's width:
        // six records in 8 slots.
        Assert.Equal(8, read.ShopList.Capacity);
        // Shows that the list was resolved through the binder under exactly the name we write.
        Assert.Contains(ShopSaveNames.ListType, binder.Asked);
    }
}
