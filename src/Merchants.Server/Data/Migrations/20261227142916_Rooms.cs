/*
 * Creates the tables that persist rooms and the actors in them. A room is identified by its name,
 * and its actors refer to that name, so the room row must be stored before its actors and deleting
 * it removes them. Up and Down follow the same dependency in opposite orders.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Merchants.Server.Data.Migrations;

/// <inheritdoc />
public partial class Rooms : Migration
{
    /// <inheritdoc />
    protected override void Up(MigrationBuilder migrationBuilder)
    {
        // Properties is a required binary column, so a room without properties still needs a
        // non-null value. PasswordHash is nullable, which allows a room with no password.
        migrationBuilder.CreateTable(
            name: "Rooms",
            columns: table => new
            {
                Name = table.Column<string>(maxLength: 128, nullable: false),
                Version = table.Column<long>(nullable: false),
                MaxPlayers = table.Column<int>(nullable: false),
                Open = table.Column<bool>(nullable: false),
                Visible = table.Column<bool>(nullable: false),
                MasterClient = table.Column<int>(nullable: false),
                NextActorNumber = table.Column<int>(nullable: false),
                PlayerTtlMs = table.Column<long>(nullable: false),
                EmptyRoomTtlMs = table.Column<long>(nullable: false),
                PublishUserId = table.Column<bool>(nullable: false),
                PasswordHash = table.Column<string>(maxLength: 256, nullable: true),
                LobbyKeys = table.Column<string>(nullable: false),
                Properties = table.Column<byte[]>(nullable: false),
                CreatedUtc = table.Column<DateTime>(nullable: false),
                UpdatedUtc = table.Column<DateTime>(nullable: false)
            },
            constraints: table =>
            {
                table.PrimaryKey("PK_Rooms", x => x.Name);
            });

        migrationBuilder.CreateTable(
            name: "RoomActors",
            columns: table => new
            {
                RoomName = table.Column<string>(nullable: false),
                Number = table.Column<int>(nullable: false),
                UserId = table.Column<string>(maxLength: 32, nullable: false),
                Name = table.Column<string>(maxLength: 25, nullable: false),
                Inactive = table.Column<bool>(nullable: false),
                Properties = table.Column<byte[]>(nullable: false)
            },
            constraints: table =>
            {
                // Actor numbers are unique only within their room: actor 1 can exist in many
                // rooms, but once in each. Saving an actor that is already stored must update its
                // row.
                table.PrimaryKey("PK_RoomActors", x => new { x.RoomName, x.Number });
                // Only the room is a foreign key. UserId has none, so deleting an account does not
                // remove its actors here.
                table.ForeignKey(
                    name: "FK_RoomActors_Rooms_RoomName",
                    column: x => x.RoomName,
                    principalTable: "Rooms",
                    principalColumn: "Name",
                    onDelete: ReferentialAction.Cascade);
            });

        // Finds the rooms a user is in, which the key cannot do as it starts with RoomName. It is
        // not unique: a user can be in several rooms, and the database does not stop one user
        // holding two actor numbers in a room.
        migrationBuilder.CreateIndex(
            name: "IX_RoomActors_UserId",
            table: "RoomActors",
            column: "UserId");
    }

    /// <inheritdoc />
    protected override void Down(MigrationBuilder migrationBuilder)
    {
        // RoomActors goes first, since its foreign key refers to Rooms.
        migrationBuilder.DropTable(
            name: "RoomActors");

        migrationBuilder.DropTable(
            name: "Rooms");
    }
}
