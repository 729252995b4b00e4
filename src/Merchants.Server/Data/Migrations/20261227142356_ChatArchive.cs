/*
 * Creates the table of archived chat messages, which stands alone: it has no foreign key to
 * Accounts, so deleting an account leaves its messages, with the sender's name as stored in each
 * row.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Merchants.Server.Data.Migrations;

/// <inheritdoc />
public partial class ChatArchive : Migration
{
    /// <inheritdoc />
    protected override void Up(MigrationBuilder migrationBuilder)
    {
        migrationBuilder.CreateTable(
            name: "ChatArchive",
            columns: table => new
            {
                Channel = table.Column<string>(maxLength: 64, nullable: false),
                TimeMs = table.Column<long>(nullable: false),
                SenderName = table.Column<string>(maxLength: 25, nullable: false),
                UserId = table.Column<string>(maxLength: 32, nullable: false),
                Message = table.Column<string>(maxLength: 1000, nullable: false)
            },
            constraints: table =>
            {
                // Two messages in one channel cannot share a millisecond, while different channels
                // can. Channel comes first, so one channel's messages can be read in time order
                // through the key.
                table.PrimaryKey("PK_ChatArchive", x => new { x.Channel, x.TimeMs });
            });
    }

    /// <inheritdoc />
    protected override void Down(MigrationBuilder migrationBuilder)
    {
        migrationBuilder.DropTable(
            name: "ChatArchive");
    }
}
