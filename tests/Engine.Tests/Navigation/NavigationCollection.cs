namespace Duskhouse.Engine.Tests.Navigation;

/// <summary>
/// Navigation tests build many meshes and so cause many collections; run on their own they leave the
/// allocation counts of the other tests (and their own) undisturbed.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NavigationCollection
{
    public const string Name = "Navigation";
}
