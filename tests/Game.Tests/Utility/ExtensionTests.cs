/*
 * Tests the sequence, list and delegate extension methods, a generic singleton base and the loader
 * of registered assets. The tests of lazy sequences wrap their input in an enumerable that writes
 * to a journal, so that starts and disposals can be compared as a list of words. Two tests touch
 * static state: the singleton's counter, which is read as a difference, and the asset registry,
 * whose entry is taken out again in a finally block.
 */
using System.Collections;

namespace Duskhouse.Game.Tests;

public class ExtensionTests
{
    /// <summary>A sequence that writes down what is done to it.</summary>
    private sealed class Journaled<T>(IEnumerable<T> items, List<string> journal) : IEnumerable<T>
    {
        public IEnumerator<T> GetEnumerator()
        {
            // Written here and not in Walk, because an iterator's body does not run until the
            // first MoveNext; this way the journal shows the moment the enumerator is asked for.
            journal.Add("start");
            return Walk();
        }

        private IEnumerator<T> Walk()
        {
            // The finally block runs at the end of the items, or when an enumerator that has begun
            // is disposed early, so one entry covers both ways of stopping.
            try
            {
                foreach (var item in items) yield return item;
            }
            finally { journal.Add("dispose"); }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    [Fact]
    public void DistinctBy_IsLazyAndAsksForKeptKeysTwice()
    {
        var journal = new List<string>();
        int keyCalls = 0;
        var distinct = new Journaled<int>(new[] { 1, 2, 1, 3 }, journal).DistinctBy(x => { keyCalls++; return x; });
        Assert.Empty(journal);
        Assert.Equal(0, keyCalls);

        Assert.Equal(new[] { 1, 2, 3 }, distinct.ToArray());
        // Checked before the second ToArray, which would ask for the keys again and raise the
        // count.
        Assert.Equal(7, keyCalls); // twice for each of the three kept, once for the skipped one
        Assert.Equal(new[] { 1, 2, 3 }, distinct.ToArray());
        Assert.Equal(new[] { "start", "dispose", "start", "dispose" }, journal);
    }

    [Fact]
    public void DistinctBy_TwoEnumerationsAtOnce_AreIndependent()
    {
        var distinct = new[] { "a", "A", "b", "B", "c" }.DistinctBy(s => s.ToLowerInvariant());
        using var first = distinct.GetEnumerator();
        using var second = distinct.GetEnumerator();
        var a = new List<string>();
        var b = new List<string>();
        // The two enumerators take turns, one step each. If they shared one set of seen keys, the
        // first would use up "a" and the second would never return it.
        while (true)
        {
            bool more = first.MoveNext();
            if (more) a.Add(first.Current);
            bool more2 = second.MoveNext();
            if (more2) b.Add(second.Current);
            if (!more && !more2) break;
        }
        Assert.Equal(new[] { "a", "b", "c" }, a);
        Assert.Equal(a, b);
    }

    [Fact]
    public void DistinctBy_AbandonedOrFailing_DisposesTheSource()
    {
        var journal = new List<string>();
        var source = new Journaled<int>(new[] { 1, 2, 3 }, journal);
        // First takes one item and disposes the enumerator, so the source must be released with 2
        // and 3 still unread.
        Assert.Equal(1, source.DistinctBy(x => x).First());
        Assert.Equal(new[] { "start", "dispose" }, journal);

        journal.Clear();
        // Nothing is thrown on this line, since no key is asked for until ToList. Item 1 passes,
        // then item 2 throws in the middle of the walk.
        var failing = source.DistinctBy(x => x == 2 ? throw new InvalidOperationException("bad key") : x);
        var e = Assert.Throws<InvalidOperationException>(() => failing.ToList());
        Assert.Equal("bad key", e.Message);
        Assert.Equal(new[] { "start", "dispose" }, journal);
    }

    /// <summary>
    /// With both arguments absent the list is the one reported, so it must be checked first. The
    /// expected name for it is the literal text "null".
    /// </summary>
    [Theory]
    [InlineData(true, true, "null")]
    [InlineData(true, false, "null")]
    [InlineData(false, true, "action")]
    public void ForEach_AbsentArguments_AreNamed(bool noList, bool noAction, string name)
    {
        IList<int>? list = noList ? null : new List<int> { 1 };
        Action<int>? action = noAction ? null : _ => { };
        // An extension method can be called on a null receiver, so the exception comes from the
        // check inside ForEach and carries a parameter name.
        var e = Assert.Throws<ArgumentNullException>(() => list!.ForEach(action!));
        Assert.Equal(name, e.ParamName);
    }

    [Fact]
    public void ForEach_ReadsTheCountBeforeEachStep()
    {
        var seen = new List<int>();
        // Through the interface: a List's own ForEach would take the call otherwise.
        IList<int> empty = new List<int>();
        empty.ForEach(seen.Add);
        Assert.Empty(seen);

        IList<int> growing = new List<int> { 1 };
        // The list grows while it is walked: 1 adds 2, 2 adds 3, 3 adds 4, and 4 adds nothing,
        // which ends it. A foreach over a List would throw after the first Add.
        growing.ForEach(x => { seen.Add(x); if (x < 4) growing.Add(x + 1); });
        Assert.Equal(new[] { 1, 2, 3, 4 }, seen);
    }

    [Fact]
    public void Small_Helpers()
    {
        Assert.True(((IList<int>?)null).IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
        Assert.False(new[] { 0 }.IsNullOrEmpty());

        ((Action?)null).InvokeSafe();
        ((Action<int>?)null).InvokeSafe(1);
        ((Action<int, string>?)null).InvokeSafe(1, "x");
        string got = "";
        ((Action<int, string>)((a, b) => got = $"{a}{b}")).InvokeSafe(4, "y");
        Assert.Equal("4y", got);

        // Both wrappers are taken before the third item is added, so seeing 3 through them proves
        // they are live views and not copies.
        var items = new List<int> { 1, 2 };
        var view = items.ToReadonlyList();
        var collection = items.ToReadonlyCollection();
        items.Add(3);
        Assert.Equal(3, view.Count);
        Assert.Equal(3, view[2]);
        Assert.Equal(new[] { 1, 2, 3 }, collection);
        Assert.Throws<ArgumentNullException>(() => ((IList<int>)null!).ToReadonlyList());
    }

    private sealed class Service : Singleton<Service>
    {
        public static int Made;
        public Service() { Made++; }
    }

    [Fact]
    public void Singleton_IsMadeOnFirstUseOnly()
    {
        int before = Service.Made;
        var a = Service.Instance;
        Assert.Same(a, Service.Instance);
        // The difference is 1 if this test caused the instance to be made and 0 if it already
        // existed; 2 would mean a second instance.
        Assert.InRange(Service.Made - before, 0, 1);
    }

    private sealed class Table { public int Rows = 3; }

    [Fact]
    public void ScriptableHelper_LoadsRegisteredAssetsAndCannotCreateOthers()
    {
        var table = new Table();
        GameResources.Add("Spawns", table);
        try
        {
            Assert.Same(table, ScriptableHelper.Load<Table>("Spawns", "Assets/Data"));
            var e = Assert.Throws<NotImplementedException>(() => ScriptableHelper.Load<Table>("Missing", "Assets/Data"));
            Assert.Equal("Create is not available outside of editor", e.Message);
            // The right name with the wrong type is just as missing.
            Assert.Throws<NotImplementedException>(() => ScriptableHelper.Load<string>("Spawns", "Assets/Data"));
            // There is no result to check: the call passes if it returns without throwing.
            ScriptableHelper.Save(table);
        }
        finally { GameResources.Remove("Spawns"); }
    }
}
