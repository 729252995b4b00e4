/*
 * Reports healthy only if EF Core can connect to the database; tables and pending migrations are
 * not checked, so a reachable but unmigrated database still passes.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Merchants.Server.Data;

/// <summary>Healthy while the database answers.</summary>
public sealed class DatabaseHealth(ServicesDb db) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default) =>
        await db.Database.CanConnectAsync(cancellationToken) ? HealthCheckResult.Healthy() : HealthCheckResult.Unhealthy("The database does not answer.");
}
