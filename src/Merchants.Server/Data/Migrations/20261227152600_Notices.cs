/*
 * Creates the table of notices kept per account, each with its sender, time and read flag. The
 * rows belong to the account and disappear with it.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Merchants.Server.Data.Migrations;

/// <inheritdoc />
public partial class Notices : Migration
{
    /// <inheritdoc />
    protected override void Up(MigrationBuilder migrationBuilder)
    {
        migrationBuilder.CreateTable(
            name: "Notices",
            columns: table => new
            {
                AccountId = table.Column<string>(nullable: false),
                Kind = table.Column<int>(nullable: false),
                RoomName = table.Column<string>(maxLength: 128, nullable: false),
                Type = table.Column<int>(nullable: false),
                SenderId = table.Column<string>(nullable: false),
                SenderName = table.Column<string>(maxLength: 25, nullable: false),
                TimeMs = table.Column<long>(nullable: false),
                Read = table.Column<bool>(nullable: false)
            },
            constraints: table =>
            {
                // At most one notice exists per account, kind, room and type. Sender and time are
                // outside the key, so a second notice that differs only in those must replace the
                // stored row; inserting it would fail.
                table.PrimaryKey("PK_Notices", x => new { x.AccountId, x.Kind, x.RoomName, x.Type });
                // Neither RoomName nor SenderId is a foreign key, so a notice outlives its room
                // and its sender's account.
                table.ForeignKey(
                    name: "FK_Notices_Accounts_AccountId",
                    column: x => x.AccountId,
                    principalTable: "Accounts",
                    principalColumn: "Id",
                    onDelete: ReferentialAction.Cascade);
            });
    }

    /// <inheritdoc />
    protected override void Down(MigrationBuilder migrationBuilder)
    {
        migrationBuilder.DropTable(
            name: "Notices");
    }
}
