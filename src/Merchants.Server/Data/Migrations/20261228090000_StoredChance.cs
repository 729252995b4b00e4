/*
 * Adds the optional binary Chance column to Rooms, and drops it on rollback.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Merchants.Server.Data.Migrations;

/// <inheritdoc />
public partial class StoredChance : Migration
{
    /// <inheritdoc />
    protected override void Up(MigrationBuilder migrationBuilder)
    {
        // Rooms already stored get null, which StoredRoom reads as no chance waiting to be kept.
        migrationBuilder.AddColumn<byte[]>(
            name: "Chance",
            table: "Rooms",
            nullable: true);
    }

    /// <inheritdoc />
    protected override void Down(MigrationBuilder migrationBuilder)
    {
        migrationBuilder.DropColumn(
            name: "Chance",
            table: "Rooms");
    }
}
