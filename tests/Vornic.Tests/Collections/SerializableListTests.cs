/*
 * Checks that SerializableList converts from a List and passes calls on to it; Sort has to come
 * first, because BinarySearch needs ordered items.
 */
using Vornic.Collections;

namespace Vornic.Tests.Collections;

public sealed class SerializableListTests
{
    [Fact]
    public void The_list_wrapper_forwards_to_its_list_and_converts_from_one()
    {
        SerializableList<int> list = new List<int> { 5, 1, 3 };
        list.Sort();
        Assert.Equal(1, list.BinarySearch(3));
        Assert.Equal(3, list.Length);
        Assert.Equal([1, 3, 5], list.ToArray());
        // Removes 3 and 5, so only 1 is left.
        Assert.Equal(2, list.RemoveAll(i => i > 1));
        Assert.Contains(1, list.AsReadOnly());
    }
}
