using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Nightlane.Game.Tests.Models.SharedMaterialsFirst", "Nightlane.Game.Tests")]

namespace Nightlane.Game.Tests.Models;

/// <summary>
/// Tests that read the templates' shared materials at rest. The materials belong to the whole process and
/// a level that reaches turbo leaves them blended until the next level starts, so these tests start first,
/// before any level in another test has run that far.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SharedMaterialsCollection
{
    public const string Name = "Shared materials at rest";
}

/// <summary>The usual order of the test collections, with <see cref="SharedMaterialsCollection"/> first.</summary>
public sealed class SharedMaterialsFirst : ITestCollectionOrderer
{
    private readonly DefaultTestCollectionOrderer _default = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        _default.OrderTestCollections(testCollections).OrderBy(c => c.DisplayName == SharedMaterialsCollection.Name ? 0 : 1);
}
