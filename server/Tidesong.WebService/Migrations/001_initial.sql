-- The service's tables. Every statement can run again (two instances may start together on one database).
CREATE TABLE IF NOT EXISTS players (
    uid TEXT PRIMARY KEY,
    nick TEXT NOT NULL,
    nick_key TEXT NOT NULL UNIQUE,
    secret TEXT NOT NULL,
    device TEXT NOT NULL,
    locale TEXT NOT NULL,
    banned INTEGER NOT NULL DEFAULT 0,
    created DOUBLE PRECISION NOT NULL
);
CREATE INDEX IF NOT EXISTS players_device ON players (device);
CREATE TABLE IF NOT EXISTS logins (
    uid TEXT PRIMARY KEY,
    login_key TEXT NOT NULL,
    expires DOUBLE PRECISION NOT NULL
);
CREATE TABLE IF NOT EXISTS player_data (
    uid TEXT NOT NULL,
    data_key TEXT NOT NULL,
    value TEXT NOT NULL,
    PRIMARY KEY (uid, data_key)
);
CREATE TABLE IF NOT EXISTS links (
    uid TEXT NOT NULL,
    other TEXT NOT NULL,
    PRIMARY KEY (uid, other)
);
CREATE TABLE IF NOT EXISTS scores (
    board TEXT NOT NULL,
    uid TEXT NOT NULL,
    score BIGINT NOT NULL,
    PRIMARY KEY (board, uid)
);
CREATE TABLE IF NOT EXISTS messages (
    id TEXT PRIMARY KEY,
    recipient TEXT NOT NULL,
    sender TEXT NOT NULL,
    body TEXT NOT NULL,
    created DOUBLE PRECISION NOT NULL
);
CREATE INDEX IF NOT EXISTS messages_recipient ON messages (recipient, created);
CREATE TABLE IF NOT EXISTS ratings (
    board TEXT NOT NULL,
    uid TEXT NOT NULL,
    total BIGINT NOT NULL,
    PRIMARY KEY (board, uid)
);
CREATE TABLE IF NOT EXISTS coupon_uses (
    code TEXT PRIMARY KEY,
    used INTEGER NOT NULL
);
CREATE TABLE IF NOT EXISTS heart_stats (
    country TEXT PRIMARY KEY,
    hearts BIGINT NOT NULL,
    blue BIGINT NOT NULL,
    reports BIGINT NOT NULL
);
