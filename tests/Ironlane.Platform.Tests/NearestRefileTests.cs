using System.Numerics;

namespace Ironlane.Platform.Tests;

/// <summary>
/// A long tag list's nearest search keeps its order of members right through changes the random layouts
/// rarely make: one member leaving as another arrives (the same count, other members) and a member
/// coming back from no place at all.
/// </summary>
public class NearestRefileTests
{
    private static int ByScan(ObjectList list, Vector3 from) => NearestProperties.ByScan(list, from);

    private static (TestWorld World, List<SceneObject> Members) Line(int count, int inactive = -1)
    {
        var members = new List<SceneObject>();
        var world = new TestWorld(s =>
        {
            for (var i = 0; i < count; i++)
            {
                var m = s.Add(new SceneObject("M" + i, "T") { LocalPosition = new Vector3(i % 3, 0, i * 4f) });
                members.Add(m);
            }
            s.Add(new SceneObject("Other", "U"));
        });
        if (inactive >= 0)
        {
            members[inactive].SetActive(false);
        }
        return (world, members);
    }

    [Theory]
    [InlineData(0, 39, 60.5f)] // the first leaves, the last comes back amid the others
    [InlineData(20, 5, 60.5f)]
    [InlineData(39, 0, 100.5f)]
    [InlineData(0, 39, -400f)] // ... or far from all of them
    public void OneMemberLeavingAsAnotherArrivesIsSearchedAsTheNewList(int leaves, int arrives, float arrivesAt)
    {
        var (world, members) = Line(40, inactive: arrives);
        using var _ = world;
        var registry = world.Host.Registry;
        var list = registry.FindAllWithTag("T");
        Assert.Equal(ByScan(list, new Vector3(0, 0, 50)), list.Nearest(new Vector3(0, 0, 50)));
        registry.FindFirstWithTag("U")!.SetActive(false); // something else goes: the list is made again, the same
        list = registry.FindAllWithTag("T");
        Assert.Equal(ByScan(list, new Vector3(0, 0, 50)), list.Nearest(new Vector3(0, 0, 50)));

        members[leaves].SetActive(false);
        members[arrives].SetActive(true);
        members[arrives].Position = new Vector3(0, 0, arrivesAt);
        list = registry.FindAllWithTag("T");
        Assert.Equal(39, list.Count);
        for (var z = -420f; z < 200f; z += 1.7f)
        {
            var from = new Vector3(0.5f, 0, z);
            Assert.Equal(ByScan(list, from), list.Nearest(from));
        }
        Assert.Same(members[arrives], list[list.Nearest(new Vector3(0, 0, arrivesAt + 0.5f))]);
    }

    [Fact]
    public void AMemberBackFromNoPlaceIsFoundWhereItStands()
    {
        var (world, members) = Line(40);
        using var _ = world;
        members[7].Position = new Vector3(float.NaN, 0, float.NaN);
        var list = world.Host.Registry.FindAllWithTag("T");
        Assert.Equal(ByScan(list, new Vector3(0, 0, 28)), list.Nearest(new Vector3(0, 0, 28)));

        members[7].Position = new Vector3(0, 0, 300);
        foreach (var m in new[] { 0, 20, 39 })
        {
            members[m].Position += new Vector3(0, 0, 2); // the others step on, as units do
        }
        for (var z = -20f; z < 320f; z += 1.3f)
        {
            var from = new Vector3(0, 0, z);
            Assert.Equal(ByScan(list, from), list.Nearest(from));
        }
        Assert.Same(members[7], list[list.Nearest(new Vector3(0, 0, 299))]);
    }
}
