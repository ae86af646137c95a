<?xml version="1.0" encoding="utf-8"?>
<!-- The checklist of the actions a scenario expects, each ticked with who performed it and when. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:include href="page_common.xslt" />
  <xsl:output method="html" encoding="utf-8" indent="yes" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">scenario_action_chart.xslt</xsl:attribute>
    <xsl:attribute name="template-type">text/html</xsl:attribute>
    <xsl:attribute name="description">A checklist of the expected actions with the players and times that performed them.</xsl:attribute>
    <xsl:attribute name="class-name">ScenarioActionChart</xsl:attribute>
    <xsl:attribute name="chart-data">GenericChartData</xsl:attribute>
  </xsl:attribute-set>

  <xsl:key name="applied" match="/Chart/Patient/AppliedActions/AppliedAction" use="@Code" />

  <xsl:template match="/Chart">
    <html>
      <head>
        <xsl:call-template name="page-style" />
        <title><xsl:value-of select="@Title" /></title>
        <style>
          html { width: 560px; height: 670px; }
          .done { color: #1e6b33; }
          .open { color: #5a6673; }
        </style>
      </head>
      <body>
        <h1>
          <xsl:choose>
            <xsl:when test="normalize-space(@Title)"><xsl:value-of select="@Title" /></xsl:when>
            <xsl:otherwise>Scenario Action Chart</xsl:otherwise>
          </xsl:choose>
        </h1>
        <table class="actions">
          <tr><th>Action</th><th>Done by</th><th>Time</th></tr>
          <xsl:for-each select="Patient/ListItems/Item">
            <xsl:variable name="done" select="key('applied', Actions/Action/@Code)" />
            <tr>
              <xsl:attribute name="class">
                <xsl:choose>
                  <xsl:when test="$done">done</xsl:when>
                  <xsl:otherwise>open</xsl:otherwise>
                </xsl:choose>
              </xsl:attribute>
              <td><xsl:value-of select="@Name" /></td>
              <td><xsl:for-each select="$done"><xsl:value-of select="@Executor" /><xsl:if test="position() != last()">, </xsl:if></xsl:for-each></td>
              <td><xsl:for-each select="$done"><xsl:value-of select="@Seconds" /> s<xsl:if test="position() != last()">, </xsl:if></xsl:for-each></td>
            </tr>
          </xsl:for-each>
        </table>
      </body>
    </html>
  </xsl:template>
</xsl:stylesheet>
