using System.Reflection;
using StuntDrive.Engine.Hosting;

namespace StuntDrive.Tests.Hosting;

public class TypeCheckWarmupTests
{
    // the runtime's table of answered type checks: its last doubling (to 4096 entries of six ints, plus a header entry)
    // is the 96 KB array a drive must not pay for
    private const int FullTableLength = (4096 + 1) * 6;

    private static int[] RuntimeTable()
    {
        var field = typeof(object).Assembly.GetType("System.Runtime.CompilerServices.CastHelpers")
            ?.GetField("s_table", BindingFlags.Static | BindingFlags.NonPublic);
        Assert.True(field != null, "the runtime no longer keeps its type-check table where the warm-up expects it: check TypeCheckWarmup against this runtime");
        return (int[])field.GetValue(null)!;
    }

    [Fact]
    public async Task Boot_grows_the_type_check_table_to_its_full_size_so_later_checks_make_nothing()
    {
        using (EngineFixture.Start()) { }
        Assert.NotNull(TypeCheckWarmup.Running);
        await TypeCheckWarmup.Running.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(FullTableLength, RuntimeTable().Length);

        // pairs the fill never checked: at full size the table makes room by replacing entries
        var types = typeof(TypeCheckWarmupTests).Assembly.GetTypes().Concat(typeof(EngineRuntime).Assembly.GetTypes())
            .Where(t => !t.ContainsGenericParameters).ToArray();
        Type[] targets = [typeof(IAsyncDisposable), typeof(IServiceProvider), typeof(IObservable<int>)];
        var table = RuntimeTable();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var target in targets)
            foreach (var type in types)
                _ = target.IsAssignableFrom(type);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(table, RuntimeTable());
        Assert.Equal(0, made);
    }
}
