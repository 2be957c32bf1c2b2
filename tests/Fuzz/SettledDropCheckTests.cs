using Fuzz.ClassDay;

namespace Fuzz;

/// <summary>The class day's reading of a settled drop's line: what looks joined is a fault, unless the host named it left so.</summary>
public class SettledDropCheckTests
{
    private const string Head = "[Drop] 1 carried blocks settled, in screen pixels from the bottom left: ";

    public static TheoryData<string, bool> Lines => new()
    {
        // A block put after a repeat, and a free block over the repeat's right part.
        { "0 block 300,400 98x96 <1; 1 block 100,318 200x178 >0; 2 block 250,450 98x96", false },
        { "0 block 300,400 98x96 <1; 1 block 100,318 200x178 >0; 2 block 250,450 98x96 !1 !0", true },
        // A strip standing right after the end of the strip the block was put on.
        { "0 block 300,400 98x96 <1; 1 block 202,400 98x96 >0; 2 block 400,400 98x96 >3; 3 block 498,400 98x96 <2", false },
        { "0 block 300,400 98x96 <1; 1 block 202,400 98x96 >0; 2 block 520,400 98x96 >3; 3 block 618,400 98x96 <2", true },
        // A block that joined nothing, let go over another.
        { "0 block 300,400 98x96; 1 block 350,420 98x96", false },
        { "0 block 300,400 98x96 !1; 1 block 350,420 98x96", true },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ABlockOfTheDroppedStripOverAnotherStripIsAFaultUnlessTheLineNamesIt(string entries, bool passes)
    {
        var fault = Record.Exception(() => SettledDrop.Check(Head + entries));
        Assert.True(passes == fault is null, fault?.Message ?? "the check let it pass");
    }
}
