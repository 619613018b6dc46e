/*
 * Builds a database in the old binary format for the tests that read such files. Write puts out
 * the header and the library record, then drains a queue of objects. State.WriteObject writes one
 * object at a time, and a table or array found inside it is written as a reference to a new id and
 * queued for its own record. BinaryWriter supplies the little-endian numbers and length-prefixed
 * strings the format uses.
 */
using System.Text;

namespace Longball.Tests.ServicesTests;

/// <summary>
/// Writes a framework database the way the old binary object serialiser laid it out (MS-NRBF, written here by
/// hand from the published record format): the root and each record a Hashtable, strings as string records,
/// integers and flags boxed, flag arrays as primitive arrays, RewardedType values as boxed enumeration records.
/// </summary>
public static class NrbfFixture
{
    const byte Header = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        ObjectString = 6, MemberPrimitiveTyped = 8, MemberReference = 9, ObjectNull = 10, MessageEnd = 11,
        BinaryLibrary = 12, ArraySinglePrimitive = 15, ArraySingleObject = 16;
    /// <summary>
    /// Primitive type codes are numbered apart from the record codes above: 8 means Int32 here and
    /// MemberPrimitiveTyped there.
    /// </summary>
    const byte Boolean = 1, Int32 = 8, Single = 11;
    /// <summary>
    /// Far above the ids State counts up from 1, so the library cannot clash with an object.
    /// </summary>
    const int LibraryId = 999_999;

    public static byte[] Write(Dictionary<string, object> root)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.UTF8);
        var state = new State(w);
        // After the record byte come root id 1, header id -1 and version 1.0. The root therefore
        // has to take the first id from State.
        w.Write(Header); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write(BinaryLibrary); w.Write(LibraryId); w.Write("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        state.Queue.Enqueue((state.NextId(), root));
        while (state.Queue.Count > 0)
        {
            var (id, obj) = state.Queue.Dequeue();
            state.WriteObject(id, obj);
        }
        w.Write(MessageEnd);
        return ms.ToArray();
    }

    sealed class State(BinaryWriter w)
    {
        int next = 1;
        /// <summary>
        /// Ids of the first table and the first enum record, which carry the full class layout.
        /// Later records of the same class only point back to them.
        /// </summary>
        int? tableMeta, enumMeta;
        public readonly Queue<(int, object)> Queue = new();

        public int NextId() => next++;

        public void WriteObject(int id, object obj)
        {
            switch (obj)
            {
                case bool[] flags:
                    w.Write(ArraySinglePrimitive); w.Write(id); w.Write(flags.Length); w.Write(Boolean);
                    foreach (var f in flags) w.Write(f);
                    break;
                case object?[] items:
                    // Elements follow the length directly, each as its own member record, so
                    // exactly items.Length of them must be written.
                    w.Write(ArraySingleObject); w.Write(id); w.Write(items.Length);
                    foreach (var x in items) WriteMember(x);
                    break;
                default:
                    var (keys, values) = Entries(obj);
                    WriteTable(id, keys.Length);
                    // For the root, id 1, the keys array becomes 2 and the values array 3. Both
                    // are only referenced here and get their records from the queue.
                    int k = NextId(), v = NextId();
                    // WriteTable stops after HashSize, so these two references complete the same
                    // record as Keys and Values; nothing may be written in between.
                    w.Write(MemberReference); w.Write(k);
                    w.Write(MemberReference); w.Write(v);
                    Queue.Enqueue((k, keys));
                    Queue.Enqueue((v, values));
                    break;
            }
        }

        /// <summary>
        /// Keys and values of an unchanged dictionary enumerate in the same order, so entry i of
        /// one array belongs to entry i of the other. The cast boxes enum keys, which lets
        /// WriteMember recognise them.
        /// </summary>
        static (object?[], object?[]) Entries(object table) => table switch
        {
            Dictionary<string, object> d => (d.Keys.Cast<object?>().ToArray(), d.Values.Cast<object?>().ToArray()),
            Dictionary<RewardedType, int> d => (d.Keys.Cast<object?>().ToArray(), d.Values.Cast<object?>().ToArray()),
            Dictionary<RewardedType, bool[]> d => (d.Keys.Cast<object?>().ToArray(), d.Values.Cast<object?>().ToArray()),
            _ => throw new ArgumentException("not a table: " + table.GetType()),
        };

        void WriteTable(int id, int size)
        {
            if (tableMeta is int meta) { w.Write(ClassWithId); w.Write(id); w.Write(meta); }
            else
            {
                tableMeta = id;
                w.Write(SystemClassWithMembersAndTypes); w.Write(id); w.Write("System.Collections.Hashtable"); w.Write(7);
                foreach (var n in new[] { "LoadFactor", "Version", "Comparer", "HashCodeProvider", "HashSize", "Keys", "Values" }) w.Write(n);
                // One kind per member in the order of the names: 0 primitive, 3 system class, 5
                // object array. The next line adds details for the first two kinds only, as object
                // arrays take none.
                w.Write([(byte)0, (byte)0, (byte)3, (byte)3, (byte)0, (byte)5, (byte)5]);
                w.Write(Single); w.Write(Int32); w.Write("System.Collections.IComparer"); w.Write("System.Collections.IHashCodeProvider"); w.Write(Int32);
            }
            // Values in member order: load factor, version, two nulls for the comparers, and the
            // bucket count, so that 3 entries give 7.
            w.Write(0.72f); w.Write(size); w.Write(ObjectNull); w.Write(ObjectNull); w.Write(size * 2 + 1);
        }

        void WriteMember(object? x)
        {
            switch (x)
            {
                case null: w.Write(ObjectNull); break;
                case string s: w.Write(ObjectString); w.Write(NextId()); w.Write(s); break;
                case int i: w.Write(MemberPrimitiveTyped); w.Write(Int32); w.Write(i); break;
                case bool b: w.Write(MemberPrimitiveTyped); w.Write(Boolean); w.Write(b); break;
                // A boxed enum does not match the int case above, so it arrives here and keeps its
                // type in the file.
                case RewardedType t:
                    int id = NextId();
                    // The first enum value describes the class and its library; the following ones
                    // give only their id and that of the first. Both forms end with the number
                    // written below.
                    if (enumMeta is int meta) { w.Write(ClassWithId); w.Write(id); w.Write(meta); }
                    else
                    {
                        enumMeta = id;
                        w.Write(ClassWithMembersAndTypes); w.Write(id); w.Write("RewardedType"); w.Write(1); w.Write("value__");
                        w.Write((byte)0); w.Write(Int32); w.Write(LibraryId);
                    }
                    w.Write((int)t);
                    break;
                default:
                    // Tables and flag arrays are not written in place: the reference goes out now
                    // and the queue supplies the record later under the same id.
                    int r = NextId();
                    w.Write(MemberReference); w.Write(r);
                    Queue.Enqueue((r, x));
                    break;
            }
        }
    }
}
