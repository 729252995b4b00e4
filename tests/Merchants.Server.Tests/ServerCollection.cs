namespace Merchants.Server.Tests;

/// <summary>The tests that share one running server; they run one after another.</summary>
[CollectionDefinition("Server")]
public sealed class ServerCollection : ICollectionFixture<TestServer>;
