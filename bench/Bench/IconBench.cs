using BenchmarkDotNet.Attributes;
using Ninja.Content.Icons;

namespace Bench;

/// <summary>Painting the icon library from scratch, as start-up does, and one typical icon.</summary>
[MemoryDiagnoser]
public class IconBench
{
    [Benchmark]
    public void AllIconsOneThread()
    {
        foreach (var name in IconLibrary.Names)
            IconLibrary.Render(name);
    }

    [Benchmark]
    public void AllIconsInParallel() => Parallel.ForEach(IconLibrary.Names, name => IconLibrary.Render(name));

    [Benchmark]
    public void OneJutsuIcon() => IconLibrary.Render("Chidori");
}
