/*
 * Adds the required 64-bit SessionsEndedMs column to Accounts, and drops it with its values on
 * rollback.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Merchants.Server.Data.Migrations;

/// <inheritdoc />
public partial class SessionStamps : Migration
{
    /// <inheritdoc />
    protected override void Up(MigrationBuilder migrationBuilder)
    {
        // The column takes no null, so accounts already stored need a value and get 0.
        migrationBuilder.AddColumn<long>(
            name: "SessionsEndedMs",
            table: "Accounts",
            nullable: false,
            defaultValue: 0L);
    }

    /// <inheritdoc />
    protected override void Down(MigrationBuilder migrationBuilder)
    {
        migrationBuilder.DropColumn(
            name: "SessionsEndedMs",
            table: "Accounts");
    }
}
