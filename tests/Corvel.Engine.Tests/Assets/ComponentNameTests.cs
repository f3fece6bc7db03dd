namespace Corvel.Engine.Tests.Assets.NamesA
{
    public sealed class TwinProbe : Behaviour
    {
    }

    /// <summary>Not a component: the lone component of this short name is still found.</summary>
    public sealed class LoneProbe
    {
    }

    public abstract class AbstractProbe : Behaviour
    {
    }
}

namespace Corvel.Engine.Tests.Assets.NamesB
{
    public sealed class TwinProbe : Behaviour
    {
    }

    public sealed class LoneProbe : Behaviour
    {
    }

    public static class Holder
    {
        public sealed class NestedProbe : Behaviour
        {
        }
    }
}

namespace Corvel.Engine.Tests.Assets
{
    /// <summary>Short component names resolve from the assemblies' type names as a full index of the accepted types would.</summary>
    public sealed class ComponentNameTests
    {
        [Theory]
        [InlineData("LoneProbe", typeof(NamesB.LoneProbe))]
        [InlineData("NestedProbe", typeof(NamesB.Holder.NestedProbe))]
        [InlineData("Corvel.Engine.Tests.Assets.NamesB.Holder+NestedProbe", typeof(NamesB.Holder.NestedProbe))]
        [InlineData("Corvel.Engine.Tests.Assets.NamesA.TwinProbe", typeof(NamesA.TwinProbe))]
        [InlineData("RawImage", typeof(RawImage))]
        [InlineData("FieldProbe", typeof(FieldProbe))]
        public void AShortOrFullNameFindsItsOneComponentClass(string name, Type expected)
        {
            Assert.Same(expected, ComponentTypes.Resolve(name));
        }

        [Fact]
        public async Task TheIndexMadeAheadOnAWorkerAnswersAsTheFirstSearchWould()
        {
            // Start-up indexes on a worker while the main thread may already search; a second index adds nothing.
            await Task.WhenAll(Task.Run(ComponentTypes.IndexLoaded), Task.Run(ComponentTypes.IndexLoaded));
            ComponentTypes.IndexLoaded();
            Assert.Same(typeof(NamesB.LoneProbe), ComponentTypes.Resolve("LoneProbe"));
            Assert.Same(typeof(NamesB.Holder.NestedProbe), ComponentTypes.Resolve("NestedProbe"));
            Assert.Null(ComponentTypes.Resolve("TwinProbe"));
        }

        [Theory]
        [InlineData("TwinProbe")] // two component classes have it
        [InlineData("AbstractProbe")]
        [InlineData("Holder")]
        [InlineData("Transform")]
        [InlineData("ComponentNameTests")]
        [InlineData("twinprobe")]
        public void ANameOfNoneOrOfMoreThanOneComponentClassFindsNothing(string name)
        {
            Assert.Null(ComponentTypes.Resolve(name));
        }
    }
}
