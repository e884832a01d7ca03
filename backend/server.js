'use strict';
// The game's backend: Parse Server on PostgreSQL behind one express app.
//
// Everything comes from the environment, nothing is built in:
//   PORT            port to listen on (on HOST, default 127.0.0.1)
//   DATABASE_URI    postgres://user:password@host:port/database
//   APP_ID          the application id the game sends with every request
//   MASTER_KEY      the server's own key; accepted from loopback only and never given to the game
//   PUBLIC_URL      the address clients use (default http://HOST:PORT/parse)
//   AUTH_LIMIT      log-ins and sign-ups allowed per address and AUTH_WINDOW_MS (default 20 a minute)
//   LOCKOUT_TRIES   wrong passwords before an account is locked (default 5) for LOCKOUT_MINUTES (default 5)
//   PARSE_SERVER_LOGS_FOLDER  where the server's own log files go
const express = require('express');
const path = require('path');
const { ParseServer } = require('parse-server');
const { ensureResultClass } = require('./schema');

function required(name) {
  const value = process.env[name];
  if (!value) {
    console.error(`${name} is not set`);
    process.exit(2);
  }
  return value;
}

function number(name, fallback) {
  const raw = process.env[name];
  if (raw === undefined || raw === '') return fallback;
  const n = Number(raw);
  if (!Number.isInteger(n) || n <= 0) {
    console.error(`${name} must be a positive whole number, not "${raw}"`);
    process.exit(2);
  }
  return n;
}

const host = process.env.HOST || '127.0.0.1';
required('PORT');
const port = number('PORT', 0);
const appId = required('APP_ID');
const masterKey = required('MASTER_KEY');
const databaseURI = required('DATABASE_URI');
const serverURL = process.env.PUBLIC_URL || `http://${host}:${port}/parse`;
const authLimit = number('AUTH_LIMIT', 20);
const authWindow = number('AUTH_WINDOW_MS', 60000);

const server = new ParseServer({
  databaseURI,
  appId,
  masterKey,
  serverURL,
  cloud: path.join(__dirname, 'cloud', 'main.js'),
  // Classes exist only as this script makes them; a client cannot invent one.
  allowClientClassCreation: false,
  // User objects are readable by their owner only.
  enforcePrivateUsers: true,
  accountLockout: { threshold: number('LOCKOUT_TRIES', 5), duration: number('LOCKOUT_MINUTES', 5) },
  // Counted per client address. Loopback is counted too (the server's own default skips it): behind a
  // reverse proxy on the same machine every client would otherwise be unlimited. Cloud Code here makes
  // no requests of its own, so nothing internal is slowed by it.
  rateLimit: [
    { requestPath: '/login', requestTimeWindow: authWindow, requestCount: authLimit, includeInternalRequests: true },
    { requestPath: '/users', requestMethods: ['POST'], requestTimeWindow: authWindow, requestCount: authLimit, includeInternalRequests: true },
  ],
  logLevel: 'warn',
});

async function main() {
  await server.start();
  const app = express();
  // Healthy only once the result class is in place, so nobody sends a result before its checks exist.
  let ready = false;
  app.get('/parse/health', (req, res, next) => (ready ? next() : res.status(503).json({ status: 'starting' })));
  app.use('/parse', server.app);
  const http = app.listen(port, host);
  server.server = http;
  await new Promise((resolve, reject) => {
    http.once('listening', resolve);
    http.once('error', reject);
  });
  await ensureResultClass(serverURL, appId, masterKey);
  ready = true;
  console.log(`backend ready on ${serverURL}`);
  const stop = async () => {
    await server.handleShutdown();
    http.close(() => process.exit(0));
  };
  process.on('SIGTERM', stop);
  process.on('SIGINT', stop);
}

main().catch((e) => {
  console.error(e);
  process.exit(1);
});
