/*
 * Checks the list helpers on copies made with ToList, since TryRemove and TryAdd change the list
 * in place.
 */
namespace App.Tests.Core.Platform;

public class ListExtensionsTests
{
    [Theory]
    [InlineData(new[] { 1, 2, 1, 3 }, 1, new[] { 2, 1, 3 })]
    [InlineData(new[] { 1, 2 }, 5, new[] { 1, 2 })]
    [InlineData(new int[0], 5, new int[0])]
    public void TryRemoveTakesOnlyTheFirstEqualItem(int[] items, int item, int[] expected)
    {
        var list = items.ToList();
        list.TryRemove(item);
        Assert.Equal(expected, list);
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, 2, new[] { 1, 2 })]
    [InlineData(new[] { 1, 2 }, 3, new[] { 1, 2, 3 })]
    public void TryAddKeepsItemsUnique(int[] items, int item, int[] expected)
    {
        var list = items.ToList();
        list.TryAdd(item);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void OfTypeGivesANewListInOrderBesideLinq()
    {
        var items = new List<object?> { "a", 1, null, "b", new List<int>() };
        // The declared type is part of the test: LINQ's OfType returns an IEnumerable<string>,
        // which would not compile here. The null and the items of other types are left out.
        List<string> strings = items.OfType<string>();
        Assert.Equal(["a", "b"], strings);
        Assert.NotSame(strings, items.OfType<string>());
    }
}
