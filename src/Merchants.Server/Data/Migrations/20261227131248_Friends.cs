/*
 * Adds the friends lists as a table of directed pairs of accounts. Both ends are foreign keys to
 * Accounts, so the accounts migration must have run first. Down drops the table and with it all
 * the lists.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Merchants.Server.Data.Migrations;

/// <inheritdoc />
public partial class Friends : Migration
{
    /// <inheritdoc />
    protected override void Up(MigrationBuilder migrationBuilder)
    {
        migrationBuilder.CreateTable(
            name: "Friendships",
            columns: table => new
            {
                AccountId = table.Column<string>(nullable: false),
                FriendId = table.Column<string>(nullable: false),
                AddedUtc = table.Column<DateTime>(nullable: false)
            },
            constraints: table =>
            {
                // Stops the same friend being listed twice by one account. The order matters: (A,
                // B) and (B, A) are different rows, so each side can add or remove its own entry
                // alone.
                table.PrimaryKey("PK_Friendships", x => new { x.AccountId, x.FriendId });
                table.ForeignKey(
                    name: "FK_Friendships_Accounts_AccountId",
                    column: x => x.AccountId,
                    principalTable: "Accounts",
                    principalColumn: "Id",
                    onDelete: ReferentialAction.Cascade);
                // With the key above, deleting an account clears its own list and also its entries
                // in other accounts' lists.
                table.ForeignKey(
                    name: "FK_Friendships_Accounts_FriendId",
                    column: x => x.FriendId,
                    principalTable: "Accounts",
                    principalColumn: "Id",
                    onDelete: ReferentialAction.Cascade);
            });

        // The primary key starts with AccountId, so finding who lists a given friend needs this
        // separate index.
        migrationBuilder.CreateIndex(
            name: "IX_Friendships_FriendId",
            table: "Friendships",
            column: "FriendId");
    }

    /// <inheritdoc />
    protected override void Down(MigrationBuilder migrationBuilder)
    {
        migrationBuilder.DropTable(
            name: "Friendships");
    }
}
