/*
 * Checks lookup by tag against a small scene built in code: it follows creation order, passes over
 * objects that are inactive themselves or through a parent, and uses the tag an object has now.
 * Neither test steps a frame, so changes to activity and tags must show at once.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;

namespace Railvanta.Tests.Engine;

public class FindWithTagTests
{
    [Fact]
    public void SkipsObjectsThatAreNotActiveInTheHierarchyAndReturnsTheFirstInSceneOrder()
    {
        var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
        var first = rt.CreateObject("First", "Player");
        var parent = rt.CreateObject("Parent");
        var underInactive = rt.CreateObject("UnderInactive", "Player", parent);
        var third = rt.CreateObject("Third", "Player");
        var fourth = rt.CreateObject("Fourth", "Player");
        first.SetActive(false);
        parent.SetActive(false);

        Assert.Same(third, rt.FindWithTag("Player"));

        third.SetActive(false);
        Assert.Same(fourth, rt.FindWithTag("Player"));

        // UnderInactive was never switched off itself, so reactivating its parent is enough. It
        // then beats Fourth because it was created earlier.
        parent.SetActive(true);
        Assert.Same(underInactive, rt.FindWithTag("Player"));

        first.SetActive(true);
        Assert.Same(first, rt.FindWithTag("Player"));
        Assert.Null(rt.FindWithTag("Nobody"));
    }

    [Fact]
    public void RetaggedObjectIsFoundUnderItsNewTagOnly()
    {
        var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
        var obj = rt.CreateObject("Thing", "Old");

        obj.Tag = "New";

        Assert.Null(rt.FindWithTag("Old"));
        Assert.Same(obj, rt.FindWithTag("New"));
    }
}
