/*
 * Compares the game's own reader and writer of the save format with .NET's BinaryFormatter in both
 * directions, starting from a table that FullTable fills through a booted game. Two further tests
 * use reflection to hold the type map and the managers' SaveFields to the real fields, so a field
 * renamed or retyped on one side only fails here and not in a player's save.
 */
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Engine;
using Game.framework;

namespace Game.Tests.Framework;

/// <summary>Our files against the runtime's own reader and writer of the format (test-only).</summary>
[Collection(GameCollection.Name)]
public sealed class SaveFormatTests : IDisposable
{
    readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    SaveTable FullTable()
    {
        game.Boot();
        GameState.Fill();
        return LoadSaveComponent.GetDataForSave();
    }

    static byte[] Ours(SaveTable t) => NrbfWriter.Encode(SaveTypes.Map, t, typeof(SaveTable));

    [Fact]
    public void Another_reader_of_the_format_reads_our_file_to_the_same_table()
    {
        var bytes = Ours(FullTable());
#pragma warning disable SYSLIB0011
        var theirs = (SaveTable)new BinaryFormatter().Deserialize(new MemoryStream(bytes));
#pragma warning restore SYSLIB0011
        // Tables are compared by encoding both with the same writer, which reaches nested contents
        // without needing equality on the saved types.
        Assert.Equal(bytes, Ours(theirs));
        Assert.IsType<Game.player.LevelingData>(theirs["PlayerManager"]["levelingData"]);
    }

    [Fact]
    public void We_read_the_file_another_writer_of_the_format_makes()
    {
        var table = FullTable();
        var ms = new MemoryStream();
#pragma warning disable SYSLIB0011
        new BinaryFormatter().Serialize(ms, table);
#pragma warning restore SYSLIB0011
        var ours = NrbfReader.Decode<SaveTable>(SaveTypes.Map, ms.ToArray());
        // The other writer's bytes are not compared directly, since two writers may lay out the
        // same data differently.
        Assert.Equal(Ours(table), Ours(ours));
    }

    [Fact]
    public void Every_record_lists_exactly_the_fields_its_type_serialises()
    {
        foreach (var info in SaveTypes.Map.Types.Where(t => t.Kind == NrbfKind.Record))
        {
            // GetSerializableMembers leaves out fields marked [NonSerialized]. The sequences are
            // compared in order, so a record that lists the right fields in another order fails
            // too.
            var fields = FormatterServices.GetSerializableMembers(info.Type).Select(m => (m.Name, ((FieldInfo)m).FieldType));
            Assert.Equal(fields, info.MemberList.Select(m => (m.Name, m.Type)));
        }
    }

    [Fact]
    public void Every_saved_variable_is_a_field_of_its_manager_with_the_same_type()
    {
        game.Boot();
        foreach (var unit in LoadSaveComponent.loadSaveUnits)
        {
            var owner = unit.classInst;
            Assert.Equal(owner.GetType().Name, unit.saveName);
            foreach (var f in ((ISaveModule)owner).SaveFields.All)
            {
                // GetField finds a private field only on the class that declares it, so a saved
                // private field must sit in the manager's own class and not in a base class.
                var field = owner.GetType().GetField(f.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                Assert.True(field != null, $"{unit.saveName}.{f.Name} is not a field");
                Assert.Equal(field!.FieldType, f.Type);
            }
        }
    }
}
