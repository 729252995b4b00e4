/*
 * Gives each room a current deadline with the actor it concerns, and adds a table recording which
 * deadline notices were sent. It alters and refers to Rooms, so that table must exist already.
 * Down also loses the record of sent notices.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Merchants.Server.Data.Migrations;

/// <inheritdoc />
public partial class DeadlineNotices : Migration
{
    /// <inheritdoc />
    protected override void Up(MigrationBuilder migrationBuilder)
    {
        // Nullable, so rooms already stored need no default and simply have no deadline.
        migrationBuilder.AddColumn<int>(
            name: "DeadlineActor",
            table: "Rooms",
            nullable: true);

        migrationBuilder.AddColumn<long>(
            name: "DeadlineMs",
            table: "Rooms",
            nullable: true);

        migrationBuilder.CreateTable(
            name: "DeadlineNotices",
            columns: table => new
            {
                RoomName = table.Column<string>(nullable: false),
                ActorNumber = table.Column<int>(nullable: false),
                DeadlineMs = table.Column<long>(nullable: false),
                Type = table.Column<int>(nullable: false)
            },
            constraints: table =>
            {
                // Lets one insert decide who sends: for actor 2, deadline 1000 and type 1, a
                // second insert in the same room fails, while deadline 2000 is a new row.
                table.PrimaryKey("PK_DeadlineNotices", x => new { x.RoomName, x.ActorNumber, x.DeadlineMs, x.Type });
                table.ForeignKey(
                    name: "FK_DeadlineNotices_Rooms_RoomName",
                    column: x => x.RoomName,
                    principalTable: "Rooms",
                    principalColumn: "Name",
                    onDelete: ReferentialAction.Cascade);
            });

        // Lets rooms be searched by deadline without scanning the whole table.
        migrationBuilder.CreateIndex(
            name: "IX_Rooms_DeadlineMs",
            table: "Rooms",
            column: "DeadlineMs");
    }

    /// <inheritdoc />
    protected override void Down(MigrationBuilder migrationBuilder)
    {
        migrationBuilder.DropTable(
            name: "DeadlineNotices");

        // The index goes before its column, as some databases refuse to drop an indexed column.
        migrationBuilder.DropIndex(
            name: "IX_Rooms_DeadlineMs",
            table: "Rooms");

        migrationBuilder.DropColumn(
            name: "DeadlineActor",
            table: "Rooms");

        migrationBuilder.DropColumn(
            name: "DeadlineMs",
            table: "Rooms");
    }
}
