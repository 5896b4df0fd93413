/*
 * Checks that services are held per engine and keyed by type: adding a second one of a type
 * replaces only that type's entry.
 */
namespace StuntRidge.Runtime.Tests.Core;

public class ServiceTests
{
    /// <summary>
    /// Inside this class the name hides the component Recorder of the same namespace.
    /// </summary>
    private sealed class Recorder;

    private sealed class Ghosts;

    [Fact]
    public void AService_IsItsEnginesOwn_AndReplacesTheOneOfItsType()
    {
        var one = new Engine();
        var other = new Engine();
        var first = new Recorder();
        var ghosts = new Ghosts();

        one.AddService(first);
        one.AddService(ghosts);
        Assert.Same(first, one.Service<Recorder>());
        Assert.Null(other.Service<Recorder>());

        var second = new Recorder();
        one.AddService(second);
        Assert.Same(second, one.Service<Recorder>());
        Assert.Same(ghosts, one.Service<Ghosts>());
    }
}
