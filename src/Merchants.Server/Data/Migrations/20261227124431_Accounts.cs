/*
 * Creates the account tables: one row per account, with password resets, refresh tokens,
 * statistics and user data hanging off it. Each of those four tables has a foreign key to Accounts
 * that cascades, so deleting an account row removes its dependent rows in the database itself. Up
 * therefore creates Accounts first and Down drops it last. Running Down discards the stored data
 * along with the tables.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Merchants.Server.Data.Migrations;

/// <inheritdoc />
public partial class Accounts : Migration
{
    /// <inheritdoc />
    protected override void Up(MigrationBuilder migrationBuilder)
    {
        // Both the entered and the normalized form of each name are stored: the first keeps the
        // player's spelling, the second carries the unique index below. LastLoginUtc is nullable,
        // so an account can exist before any login is recorded.
        migrationBuilder.CreateTable(
            name: "Accounts",
            columns: table => new
            {
                Id = table.Column<string>(maxLength: 32, nullable: false),
                Username = table.Column<string>(maxLength: 20, nullable: false),
                NormalizedUsername = table.Column<string>(maxLength: 20, nullable: false),
                Email = table.Column<string>(maxLength: 254, nullable: false),
                NormalizedEmail = table.Column<string>(maxLength: 254, nullable: false),
                DisplayName = table.Column<string>(maxLength: 25, nullable: false),
                NormalizedDisplayName = table.Column<string>(maxLength: 25, nullable: true),
                PasswordHash = table.Column<string>(maxLength: 256, nullable: false),
                CreatedUtc = table.Column<DateTime>(nullable: false),
                LastLoginUtc = table.Column<DateTime>(nullable: true)
            },
            constraints: table =>
            {
                table.PrimaryKey("PK_Accounts", x => x.Id);
            });

        // Keyed by the token's hash, so a reset is found by hashing the presented token and
        // looking that up; the table has no column for the token itself. UsedUtc is nullable
        // because a row is stored before its use.
        migrationBuilder.CreateTable(
            name: "PasswordResets",
            columns: table => new
            {
                TokenHash = table.Column<string>(maxLength: 64, nullable: false),
                AccountId = table.Column<string>(nullable: false),
                ExpiresUtc = table.Column<DateTime>(nullable: false),
                UsedUtc = table.Column<DateTime>(nullable: true)
            },
            constraints: table =>
            {
                table.PrimaryKey("PK_PasswordResets", x => x.TokenHash);
                table.ForeignKey(
                    name: "FK_PasswordResets_Accounts_AccountId",
                    column: x => x.AccountId,
                    principalTable: "Accounts",
                    principalColumn: "Id",
                    onDelete: ReferentialAction.Cascade);
            });

        migrationBuilder.CreateTable(
            name: "RefreshTokens",
            columns: table => new
            {
                TokenHash = table.Column<string>(maxLength: 64, nullable: false),
                AccountId = table.Column<string>(nullable: false),
                ExpiresUtc = table.Column<DateTime>(nullable: false),
                RevokedUtc = table.Column<DateTime>(nullable: true)
            },
            constraints: table =>
            {
                // The hash alone is the key, so one account can hold several refresh tokens at
                // once, each with its own expiry and revocation time.
                table.PrimaryKey("PK_RefreshTokens", x => x.TokenHash);
                table.ForeignKey(
                    name: "FK_RefreshTokens_Accounts_AccountId",
                    column: x => x.AccountId,
                    principalTable: "Accounts",
                    principalColumn: "Id",
                    onDelete: ReferentialAction.Cascade);
            });

        migrationBuilder.CreateTable(
            name: "Statistics",
            columns: table => new
            {
                AccountId = table.Column<string>(nullable: false),
                Name = table.Column<string>(maxLength: 64, nullable: false),
                Value = table.Column<int>(nullable: false),
                Version = table.Column<int>(nullable: false)
            },
            constraints: table =>
            {
                // One row per account and statistic name: a new value for an existing name must
                // update that row, since a second insert would break the key. Two accounts can
                // both have a statistic of the same name.
                table.PrimaryKey("PK_Statistics", x => new { x.AccountId, x.Name });
                table.ForeignKey(
                    name: "FK_Statistics_Accounts_AccountId",
                    column: x => x.AccountId,
                    principalTable: "Accounts",
                    principalColumn: "Id",
                    onDelete: ReferentialAction.Cascade);
            });

        migrationBuilder.CreateTable(
            name: "UserData",
            columns: table => new
            {
                AccountId = table.Column<string>(nullable: false),
                Key = table.Column<string>(maxLength: 64, nullable: false),
                Value = table.Column<string>(maxLength: 2048, nullable: false)
            },
            constraints: table =>
            {
                // The key pairs account and entry key, so setting an existing entry again has to
                // be an update. AccountId comes first, which lets this key also serve reads of all
                // of one account's entries.
                table.PrimaryKey("PK_UserData", x => new { x.AccountId, x.Key });
                table.ForeignKey(
                    name: "FK_UserData_Accounts_AccountId",
                    column: x => x.AccountId,
                    principalTable: "Accounts",
                    principalColumn: "Id",
                    onDelete: ReferentialAction.Cascade);
            });

        // Uniqueness rests on the normalized form, so display names that differ only in case
        // collide. The column is nullable, unlike DisplayName, so an account without a display
        // name can store null here.
        migrationBuilder.CreateIndex(
            name: "IX_Accounts_NormalizedDisplayName",
            table: "Accounts",
            column: "NormalizedDisplayName",
            unique: true);

        migrationBuilder.CreateIndex(
            name: "IX_Accounts_NormalizedEmail",
            table: "Accounts",
            column: "NormalizedEmail",
            unique: true);

        // Makes the database the final judge when two registrations race: "Anna" and "anna" both
        // normalize to "ANNA", so the second insert fails even if both passed an earlier check.
        migrationBuilder.CreateIndex(
            name: "IX_Accounts_NormalizedUsername",
            table: "Accounts",
            column: "NormalizedUsername",
            unique: true);

        // The primary key is the token hash, which does not help to find rows by account; this
        // index serves such lookups and the cascade from Accounts. Statistics and UserData need
        // none, as their keys begin with AccountId.
        migrationBuilder.CreateIndex(
            name: "IX_PasswordResets_AccountId",
            table: "PasswordResets",
            column: "AccountId");

        migrationBuilder.CreateIndex(
            name: "IX_RefreshTokens_AccountId",
            table: "RefreshTokens",
            column: "AccountId");
    }

    /// <inheritdoc />
    protected override void Down(MigrationBuilder migrationBuilder)
    {
        // The four dependent tables go before Accounts, because their foreign keys still refer to
        // it.
        migrationBuilder.DropTable(
            name: "PasswordResets");

        migrationBuilder.DropTable(
            name: "RefreshTokens");

        migrationBuilder.DropTable(
            name: "Statistics");

        migrationBuilder.DropTable(
            name: "UserData");

        migrationBuilder.DropTable(
            name: "Accounts");
    }
}
